/*
 * Start-up configures the camera on this same object once, giving it the replacement shader and
 * tag, the target texture, a white background and the parent camera's aspect. Each update then
 * publishes contrast and offset as global shader values, so changing either field takes effect at
 * the next update. A missing shader or texture is logged, and the rest of the set-up still runs.
 */
using Vorlenza.Engine;
using Vorlenza.Engine.Diagnostics;
using Vorlenza.Engine.Rendering;

namespace Vorlenza.Game.Field;

/// <summary>
/// Sets up the second camera: it draws the tagged renderers with the mask shader into a small texture, and feeds the
/// shader its contrast and offset every frame.
/// </summary>
public sealed class ReplacementShader : Component
{
    public const string ReplacementTag = "Mask";

    public Shader? MaskShader;
    public float contrast = 1f;
    public int contrID;
    public float offset;
    public int offsID;
    public RenderTexture? renderTexture;
    public RTResolution RenderTextureResolution = RTResolution.Low;

    protected override void OnStart()
    {
        var cam = GetComponent<Camera>();
        if (cam == null)
        {
            return;
        }

        if (MaskShader is not null)
        {
            // The names are turned into ids once here, so the per-frame update passes only
            // numbers.
            contrID = Shader.PropertyToID("_Mul");
            offsID = Shader.PropertyToID("_Offs");
            cam.SetReplacementShader(MaskShader, ReplacementTag);
        }
        else
        {
            Log.Of(Runtime).Write("Second Camera missing Replacement Shader!");
        }

        if (renderTexture is not null)
        {
            cam.TargetTexture = renderTexture;
            // Low gives 256 by 128; a value outside the enum leaves the texture at its present
            // size.
            if (RTResolutionSizes.TryGetSize(RenderTextureResolution, out var w, out var h))
            {
                renderTexture.Release();
                renderTexture.Width = w;
                renderTexture.Height = h;
            }
        }
        else
        {
            Log.Of(Runtime).Write("Second Camera missing Target Texture!");
        }

        cam.BackgroundColor = Color.White;
        var parentCam = Transform.Parent?.GameObject.GetComponent<Camera>();
        // Copied once at start, so a later change of the parent's aspect is not followed.
        if (parentCam != null)
        {
            cam.Aspect = parentCam.Aspect;
        }
    }

    protected override void OnUpdate()
    {
        var render = Runtime.Render;
        render.SetGlobalFloat(contrID, contrast);
        render.SetGlobalFloat(offsID, offset);
    }
}
