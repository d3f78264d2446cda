using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Roads;
