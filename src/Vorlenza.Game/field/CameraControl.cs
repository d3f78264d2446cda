using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Common;

namespace Vorlenza.Game.Field;

/// <summary>
/// Switches the follow camera between the garage and a race (zoom, confining shape, background set) and drifts the
/// two background layers with the camera for depth. Add it after the follow camera on the same object, so the
/// layers follow the camera's position of this frame.
/// </summary>
public sealed class CameraControl : Component
{
    public const float GarageOrthographicSize = 5f;
    public const float GarageScreenY = 0.6f;
    public const float GroundParallax = 0.9f;
    public const float CloudParallax = 0.8f;

    public FollowCamera? VirtualCamera;
    public float camStartSize = 7f;
    public GameObject[] backGrounds = Array.Empty<GameObject>();
    public Transform? curBackGround;
    public Transform? curBackCloud;
    public CameraConfiner? confiner;
    public PolygonCollider2D? garageCollider;

    /// <summary>Race set-up: zoom out, show the road's background set, confine to the road's camera shape.</summary>
    public void StartRace(GameObject road)
    {
        ArgumentNullException.ThrowIfNull(road);
        if (VirtualCamera != null)
        {
            VirtualCamera.OrthographicSize = camStartSize;
        }

        foreach (var set in backGrounds)
        {
            if (set && set.Tag == road.Tag)
            {
                curBackGround = set.Transform.Find("ParalaxGround");
                curBackCloud = set.Transform.Find("ParalaxCloud");
                set.SetActive(true);
            }
        }

        if (confiner != null)
        {
            confiner.BoundingShape = road.Transform.Find("camColider")?.GameObject.GetComponent<PolygonCollider2D>();
        }
    }

    /// <summary>Garage set-up: the garage's zoom and framing, no background set, the garage's confining shape.</summary>
    public void EnterGarage()
    {
        StopAllRoutines();
        if (VirtualCamera != null)
        {
            VirtualCamera.OrthographicSize = GarageOrthographicSize;
            VirtualCamera.ScreenY = GarageScreenY;
        }

        curBackGround?.Parent?.GameObject.SetActive(false);
        if (confiner != null)
        {
            confiner.BoundingShape = garageCollider;
            confiner.InvalidateCache();
        }
    }

    public void SetCamFollow(Transform? target)
    {
        if (VirtualCamera != null)
        {
            VirtualCamera.Target = target;
        }
    }

    protected override void OnLateUpdate()
    {
        if (VirtualCamera != null && VirtualCamera.MovedByConfinerThisFrame)
        {
            return;
        }

        var x = Transform.Position.X;
        if (curBackGround is not null)
        {
            curBackGround.Position = curBackGround.Position.WithX(GroundParallax * x);
        }

        if (curBackCloud is not null)
        {
            curBackCloud.Position = curBackCloud.Position.WithX(CloudParallax * x);
        }
    }
}
