using Vorlenza.Engine;
using Vorlenza.Engine.Physics;
using Vorlenza.Engine.Rendering;
using Vorlenza.Game.Field;

namespace Vorlenza.Content.Scenes;

/// <summary>
/// The main camera with its follow, confiner and race controller, the garage's confining shape, and the mask camera
/// beside it. It lives outside the garage scenery, which is hidden during races.
/// </summary>
public static class CameraRig
{
    /// <summary>The replacement key of the mask camera and the tag values it draws.</summary>
    public const string MaskTruck = "Truck";

    public const string MaskCargo = "Cargo";

    public static CameraControl Build(Transform garageCamPos)
    {
        var camGo = new GameObject("Main Camera");
        var camera = camGo.AddComponent<Camera>();
        camera.OrthographicSize = CameraControl.GarageOrthographicSize;
        camera.BackgroundColor = Color.FromHex("#BFE6F5");
        var follow = camGo.AddComponent<FollowCamera>();
        follow.OrthographicSize = CameraControl.GarageOrthographicSize;
        follow.ScreenY = CameraControl.GarageScreenY;
        follow.Target = garageCamPos;
        var confiner = camGo.AddComponent<CameraConfiner>();

        var garageShape = new GameObject("garageCollider", camGo.Transform.Parent);
        var garageCollider = garageShape.AddComponent<PolygonCollider2D>();
        garageCollider.Points = GaragePreviewWorld.GarageBounds;
        garageCollider.Enabled = false; // only its outline is used

        var control = camGo.AddComponent<CameraControl>();
        control.VirtualCamera = follow;
        control.confiner = confiner;
        control.garageCollider = garageCollider;
        control.camStartSize = 6.5f;
        confiner.BoundingShape = garageCollider;

        var maskGo = new GameObject("Mask Camera", camGo.Transform);
        var mask = maskGo.AddComponent<Camera>();
        mask.IsMain = false;
        mask.OrthographicSize = CameraControl.GarageOrthographicSize;
        var replacement = maskGo.AddComponent<ReplacementShader>();
        replacement.MaskShader = new Shader("Mask", new Dictionary<string, string[]> { [ReplacementShader.ReplacementTag] = [MaskTruck, MaskCargo] });
        replacement.renderTexture = new RenderTexture(256, 128);
        replacement.RenderTextureResolution = RTResolution.Low;
        replacement.contrast = 1.2f;
        replacement.offset = 0f;
        return control;
    }
}
