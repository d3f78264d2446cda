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
    private readonly List<Collider2D> _counted = new(MaxCounted);
    private Animator? _animator;

    /// <summary>The pieces the last loading made.</summary>
    public IReadOnlyList<GameObject> Cargos => _cargos;

    public void StartCargoSpawn() => StartRoutine(Loading());

    public void StartSpawner() => StartRoutine(Spawner());

    /// <summary>
    /// The pieces in the bed now: those whose collider overlaps the bed area (at most thirty are looked at), and
    /// the truck's own pieces resting on them, however high the pile stands above the area.
    /// </summary>
    public int CheckCargoCount()
    {
        if (cargoTrigger == null)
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

        n += CountPiledOn(found);
        Array.Clear(_tempMass);
        return n;
    }

    /// <summary>
    /// The truck's pieces outside the bed area that rest, directly or through others, on a piece inside it: a load
    /// stacks higher than the area reaches in about three loads in ten, and every piece in the bed is paid for.
    /// </summary>
    private int CountPiledOn(int found)
    {
        _counted.Clear();
        for (var i = 0; i < found; i++)
        {
            var c = _tempMass[i];
            if (c && c.GameObject.Tag == CargoTag)
            {
                _counted.Add(c);
            }
        }

        var added = 0;
        var grew = true;
        while (grew)
        {
            grew = false;
            foreach (var piece in _cargos)
            {
                var collider = piece ? piece.GetComponent<Collider2D>() : null;
                if (collider == null || !collider.IsActiveAndEnabled || piece.Tag != CargoTag || _counted.Contains(collider) || !RestsOnCounted(collider))
                {
                    continue;
                }

                _counted.Add(collider);
                added++;
                grew = true;
            }
        }

        _counted.Clear();
        return added;
    }

    private bool RestsOnCounted(Collider2D collider)
    {
        foreach (var other in _counted)
        {
            if (collider.IsTouching(other))
            {
                return true;
            }
        }

        return false;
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

    protected override void OnCreate()
    {
        var loader = Loader;
        _animator = loader != null ? loader.GetComponent<Animator>() : null;
    }

    /// <summary>
    /// A piece that has dropped below the bed's floor (shaken out under the chassis, or hanging beside it) is no
    /// longer in or on the bed: it leaves the truck's layer at once. The truck's area reaches below the chassis, so
    /// waiting for the piece to leave that area would let it sit under the truck and jam the wheels.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (cargoTrigger == null || _cargos.Count == 0)
        {
            return;
        }

        var floor = cargoTrigger.Offset.Y - (cargoTrigger.Size.Y / 2f);
        var layer = GameObject.Layer;
        foreach (var piece in _cargos)
        {
            if (piece && piece.Layer == layer && piece.Tag == CargoTag)
            {
                var p = piece.Transform.Position;
                if (cargoTrigger.Transform.InverseTransformPoint(new Vector2(p.X, p.Y)).Y < floor)
                {
                    piece.Layer = Cargo.LostLayer;
                }
            }
        }
    }

    /// <summary>The loader: the object the drop point hangs from.</summary>
    private GameObject? Loader => cargoStartPos != null && cargoStartPos.Parent != null ? cargoStartPos.Parent.GameObject : null;

    private IEnumerator Spawner()
    {
        StartCargoSpawn();
        yield break;
    }

    private IEnumerator Loading()
    {
        SetShown(cargoJumpCol, false);
        var loader = Loader;
        SetShown(loader, true);
        if (_animator != null)
        {
            _animator.SetBool(Up, false);
        }

        _cargos.Clear();
        yield return new WaitForSeconds(1f);

        var layer = GameObject.Layer;
        var sortingLayer = (layer - 7).ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < count; i++)
        {
            var p = cargoStartPos != null ? cargoStartPos.Position : Transform.Position;
            var x = Runtime.Random.Range(p.X - 0.2f, p.X + 0.2f);
            if (allCargo.Length > 0)
            {
                var template = allCargo[Runtime.Random.Range(0, allCargo.Length - 1)];
                var piece = Instantiate(template, Transform);
                piece.Transform.Position = new Vector3(x, p.Y, p.Z);
                piece.Transform.Rotation = 0f;
                _cargos.Add(piece);
                var sprite = piece.GetComponent<SpriteRenderer>();
                if (sprite != null)
                {
                    sprite.SortingLayerName = sortingLayer;
                }

                piece.Layer = layer;
            }

            yield return new WaitForSeconds(0.2f);
        }

        if (_animator != null)
        {
            _animator.SetBool(Up, true);
        }

        yield return new WaitForSeconds(1f);
        SetShown(loader, false);
        if (cargoJumpCol != null)
        {
            cargoJumpCol.SetActive(true);
            cargoJumpCol.Layer = layer;
        }
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null)
        {
            go.SetActive(shown);
        }
    }
}
