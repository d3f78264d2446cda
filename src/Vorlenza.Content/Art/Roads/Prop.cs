using Vorlenza.Engine.Rendering;

namespace Vorlenza.Content.Art.Roads;

/// <summary>A piece of roadside scenery: its picture (pivot at its foot), how often it is picked, how far its foot sinks.</summary>
internal sealed record Prop(Sprite Sprite, float Weight, float Sink, float MinScale = 0.85f, float MaxScale = 1.15f);
