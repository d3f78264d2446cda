/*
 * Builds the cargo templates on first use and keeps them in one static dictionary for the rest of
 * the process. Templates fills that cache through Build, which registers each piece by name with
 * its art, collider size and mass; Piece turns those values into a template that assembles the
 * game object. For looks names up in the same cache to make a truck's array, so trucks share
 * template instances.
 */
using System.Numerics;
using Vorlenza.Content.Art.Cargo;
using Vorlenza.Content.Art.Trucks;
using Vorlenza.Content.Scenes;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Field;

namespace Vorlenza.Content.Cargo;

/// <summary>
/// The cargo piece templates. Pieces are light against a truck, a little grippy and hardly bouncy: they ride
/// quietly on a careful drive and jump out on a wild one.
/// </summary>
public static class CargoContent
{
    public static readonly PhysicsMaterial2D Material = new("cargo", friction: 0.75f, bounciness: 0.04f);

    private static readonly Lock Gate = new();
    /// <summary>
    /// Null until the first read of Templates; read and written only while Gate is held, so
    /// concurrent first readers cannot build two sets.
    /// </summary>
    private static Dictionary<string, Template>? _templates;

    /// <summary>Every piece by name; "goldcrate" is the list-ending piece the loader never picks.</summary>
    public static IReadOnlyDictionary<string, Template> Templates
    {
        get
        {
            lock (Gate)
            {
                return _templates ??= Build();
            }
        }
    }

    /// <summary>A truck's templates in order, the never-picked one appended last.</summary>
    public static Template[] For(IReadOnlyList<string> names)
    {
        // For ["crate", "sack"] the result is crate, sack, goldcrate: three entries, hence the
        // extra slot. A name not in the dictionary throws KeyNotFoundException, and an empty list
        // still yields goldcrate alone.
        var list = new List<Template>(names.Count + 1);
        foreach (var n in names)
        {
            list.Add(Templates[n]);
        }

        list.Add(Templates["goldcrate"]);
        return [.. list];
    }

    private static Dictionary<string, Template> Build()
    {
        var d = new Dictionary<string, Template>(StringComparer.Ordinal);
        // Assigning through the indexer means a repeated name replaces the earlier piece instead
        // of throwing.
        void Add(string name, Sprite sprite, Vector2 box, float mass) => d[name] = Piece(name, sprite, box, mass);

        Add("crate", CargoArt.Crate("crate", 0.42f, Color.FromHex("#C98B4E"), Color.FromHex("#8E5A2C")), new Vector2(0.42f, 0.42f), 22f);
        Add("crate_small", CargoArt.Crate("crate_small", 0.34f, Color.FromHex("#D9A066"), Color.FromHex("#A06A38")), new Vector2(0.34f, 0.34f), 14f);
        Add("barrel", CargoArt.Barrel("barrel", 0.36f, 0.46f, Color.FromHex("#2F6FB5"), Color.FromHex("#173E6E")), new Vector2(0.36f, 0.46f), 34f);
        Add("barrel_red", CargoArt.Barrel("barrel_red", 0.36f, 0.46f, Color.FromHex("#D0452F"), Color.FromHex("#7D2016")), new Vector2(0.36f, 0.46f), 34f);
        // The collider is 0.02 smaller than the art both ways (0.46 by 0.26 against 0.48 by 0.28);
        // the other pieces use equal sizes, so change art and box together.
        Add("sack", CargoArt.Sack("sack", 0.48f, 0.28f, Color.FromHex("#D8C08A"), Color.FromHex("#A88C55")), new Vector2(0.46f, 0.26f), 26f);
        Add("parcel", CargoArt.Parcel("parcel", 0.44f, 0.32f), new Vector2(0.44f, 0.32f), 9f);
        Add("goldcrate", CargoArt.Crate("goldcrate", 0.4f, Color.FromHex("#F4C542"), Color.FromHex("#B8860B"), Color.FromHex("#7A5A08")), new Vector2(0.4f, 0.4f), 30f);
        return d;
    }

    /// <summary>
    /// The lambda captures a sprite already made in Build, so building an object from the template
    /// does not draw the art again.
    /// </summary>
    private static Template Piece(string name, Sprite sprite, Vector2 box, float mass) => new(name, go =>
    {
        go.Tag = CargoStats.CargoTag;
        var body = go.AddComponent<Rigidbody2D>();
        body.Mass = mass;
        body.AngularDamping = 0.2f;
        var collider = go.AddComponent<BoxCollider2D>();
        collider.Size = box;
        collider.SharedMaterial = Material;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = TruckSprites.CargoOrder;
        r.SetShaderTag(Game.Field.ReplacementShader.ReplacementTag, CameraRig.MaskCargo);
        go.AddComponent<Vorlenza.Game.Field.Cargo>();
        go.AddComponent<Vorlenza.Game.Audio.CargoSounds>();
    });
}
