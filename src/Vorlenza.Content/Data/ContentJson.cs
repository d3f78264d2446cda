using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vorlenza.Content.Data;

/// <summary>How the data files are read: camel-case names, comments allowed. A new data file adds its root type here.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(AdsFile))]
[JsonSerializable(typeof(RoadCatalog))]
[JsonSerializable(typeof(TruckCatalog))]
[JsonSerializable(typeof(BotCatalog))]
[JsonSerializable(typeof(NicknameList))]
[JsonSerializable(typeof(GaragePrices))]
[JsonSerializable(typeof(ComponentCatalog))]
[JsonSerializable(typeof(LocaleFile))]
[JsonSerializable(typeof(WheelCatalog))]
internal sealed partial class ContentJson : JsonSerializerContext;
