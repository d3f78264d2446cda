using System.Collections;
using System.Globalization;
using System.Numerics;
using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Field;

/// <summary>
/// A truck's loose cargo: loads the pieces into the bed during the countdown, counts the pieces still in the bed,
/// and removes them when the race is left.
/// </summary>
public sealed class CargoStats : Component
{
    public const string CargoTag = "cargo";
    public const int MaxCounted = 30;

    public static readonly int Up = Animator.StringToHash("up");

    public int price;
    public int count;
    public Template[] allCargo = Array.Empty<Template>();
    public Transform? cargoStartPos;
    public BoxCollider2D? cargoTrigger;
    public ContactFilter2D filter2D = ContactFilter2D.NoFilter;
    public GameObject? cargoJumpCol;
    private readonly List<GameObject> _cargos = new();
    private readonly Collider2D[] _tempMass = new Collider2D[MaxCounted];
    private Animator? _animator;

    /// <summary>The pieces the last loading made.</summary>
    internal IReadOnlyList<GameObject> Cargos => _cargos;

    public void StartCargoSpawn() => StartRoutine(Loading());

    public void StartSpawner() => StartRoutine(Spawner());

    /// <summary>The pieces whose collider overlaps the bed area now (at most thirty are looked at).</summary>
    public int CheckCargoCount()
    {
        if (cargoTrigger is null)
        {
            return 0;
        }

        var found = cargoTrigger.OverlapCollider(filter2D, _tempMass);
        var n = 0;
        for (var i = 0; i < found; i++)
        {
            var c = _tempMass[i];
            if (c && c.GameObject.Tag == CargoTag)
            {
                n++;
            }
        }

        Array.Clear(_tempMass);
        return n;
    }

    /// <summary>Ends a loading where it stands and destroys every piece it made.</summary>
    public void DestroyAllCargo()
    {
        StopAllRoutines();
        foreach (var piece in _cargos)
        {
            if (piece)
            {
                Destroy(piece);
            }
        }
    }

    protected override void OnCreate() => _animator = cargoStartPos?.Parent?.GameObject.GetComponent<Animator>();

    private IEnumerator Spawner()
    {
        StartCargoSpawn();
        yield break;
    }

    private IEnumerator Loading()
    {
        cargoJumpCol?.SetActive(false);
        var loader = cargoStartPos?.Parent?.GameObject;
        loader?.SetActive(true);
        _animator?.SetBool(Up, false);
        _cargos.Clear();
        yield return new WaitForSeconds(1f);

        var layer = GameObject.Layer;
        var sortingLayer = (layer - 7).ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < count; i++)
        {
            var p = cargoStartPos?.Position ?? Transform.Position;
            var x = Runtime.Random.Range(p.X - 0.2f, p.X + 0.2f);
            if (allCargo.Length > 0)
            {
                var template = allCargo[Runtime.Random.Range(0, allCargo.Length - 1)];
                var piece = Instantiate(template, Transform);
                piece.Transform.Position = new Vector3(x, p.Y, p.Z);
                piece.Transform.Rotation = 0f;
                _cargos.Add(piece);
                var sprite = piece.GetComponent<SpriteRenderer>();
                if (sprite is not null)
                {
                    sprite.SortingLayerName = sortingLayer;
                }

                piece.Layer = layer;
            }

            yield return new WaitForSeconds(0.2f);
        }

        _animator?.SetBool(Up, true);
        yield return new WaitForSeconds(1f);
        loader?.SetActive(false);
        if (cargoJumpCol is not null)
        {
            cargoJumpCol.SetActive(true);
            cargoJumpCol.Layer = layer;
        }
    }
}
