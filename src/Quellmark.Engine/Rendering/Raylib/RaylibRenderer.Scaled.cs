using System.Numerics;
using RL = Quellmark.Engine.Rendering.Raylib.RaylibCalls;
using Rlgl = Quellmark.Engine.Rendering.Raylib.RlglCalls;

namespace Quellmark.Engine.Rendering.Raylib;

public sealed unsafe partial class RaylibRenderer
{
    Raylib_cs.RenderTexture2D sceneTarget;
    bool drawingScaled;

    /// <summary>The size of the picture the 3D was last drawn into at a reduced scale; null while it is drawn straight into the window.</summary>
    public (int width, int height)? SceneTargetSize => sceneTarget.Id != 0 ? (sceneTarget.Texture.Width, sceneTarget.Texture.Height) : null;

    /// <summary>The pixel size the cameras draw into: the scaled picture while one is bound, else the window's framebuffer.</summary>
    (int width, int height) DrawTargetSize() => drawingScaled
        ? (sceneTarget.Texture.Width, sceneTarget.Texture.Height)
        : (Math.Max(1, RL.GetRenderWidth()), Math.Max(1, RL.GetRenderHeight()));

    /// <summary>
    /// Below full scale, binds a picture of that share of the window (made again when the window or
    /// the scale changes) for the cameras to draw into; at full scale releases it and draws nothing extra.
    /// </summary>
    bool BeginScaledScene()
    {
        if (RenderScale.IsFull)
        {
            ReleaseSceneTarget();
            return false;
        }
        (int w, int h) = RenderScale.TargetSize(RL.GetRenderWidth(), RL.GetRenderHeight());
        if (sceneTarget.Id == 0 || sceneTarget.Texture.Width != w || sceneTarget.Texture.Height != h)
        {
            ReleaseSceneTarget();
            sceneTarget = RL.LoadRenderTexture(w, h);
            if (!RL.IsRenderTextureValid(sceneTarget))
            {
                Log.Warn($"the {w}x{h} picture for the render scale could not be made; drawing at full size");
                ReleaseSceneTarget();
                RenderScale.Value = RenderScale.Max;
                return false;
            }
            RL.SetTextureFilter(sceneTarget.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        RL.BeginTextureMode(sceneTarget);
        drawingScaled = true;
        return true;
    }

    /// <summary>Scales the 3D picture up over the whole window, then draws the cameras' floating text at the window's own size.</summary>
    void EndScaledScene(List<Camera> cameras)
    {
        drawingScaled = false;
        RL.EndTextureMode();
        int w = sceneTarget.Texture.Width, h = sceneTarget.Texture.Height;
        // Copied, not blended: blended draws leave alpha below 1 in the picture, which must not let the clear colour through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(sceneTarget.Texture, new Raylib_cs.Rectangle(0, 0, w, -h),
            new Raylib_cs.Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        foreach (Camera c in cameras)
        {
            if (c is not null && c.isActiveAndEnabled)
            {
                DrawFloatingText(c);
            }
        }
    }

    void ReleaseSceneTarget()
    {
        if (sceneTarget.Id != 0)
        {
            RL.UnloadRenderTexture(sceneTarget);
        }
        sceneTarget = default;
    }
}
