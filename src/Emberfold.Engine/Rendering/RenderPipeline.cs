using System.Numerics;

namespace Emberfold.Engine;

/// <summary>
/// The draw pass the backend runs after each frame: cameras in depth order, each drawing the renderers
/// on its layers sorted by sorting layer, order, then distance (farther first), then age; canvases bound to
/// a camera right after it, free canvases over everything in sort order.
/// </summary>
public sealed class RenderPipeline
{
    private readonly RenderOrder order = new();
    private readonly List<Camera> cameras = new();
    private readonly List<ICanvasRenderer> canvases = new();
    private static readonly Comparison<Camera> CameraOrder = (a, b) => a.Depth.CompareTo(b.Depth);
    private static readonly Comparison<ICanvasRenderer> CanvasOrder = (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    public Color ClearColor { get; set; } = Color.Black;

    public void Render(World world, IGraphicsDevice device, DrawContext context)
    {
        var reg = world.Rendering;
        cameras.Clear();
        cameras.AddRange(reg.Cameras);
        cameras.Sort(CameraOrder);
        // The frame's bottom draws that usually repeat (the cameras' still layers, from the first camera on) may be
        // kept by the device.
        bool still = FirstActive() is { StillSortingLayers: > 0 };
        if (still) device.BeginStillLayer();
        // Cameras cover the whole window: when the first one clears to its colour, clearing before it is wasted fill.
        if (FirstActive() is not { ClearFlags: CameraClear.SolidColor }) device.Clear(ClearColor);
        canvases.Clear();
        canvases.AddRange(reg.Canvases);
        canvases.Sort(CanvasOrder);
        // One order for every camera: each draws the renderers on its layers in it.
        order.Update(reg);

        foreach (var cam in cameras)
        {
            if (!cam.IsActiveAndEnabled) continue;
            if (still && cam.StillSortingLayers <= 0) EndStill(device, ref still);
            if (cam.ClearFlags == CameraClear.SolidColor) device.Clear(cam.BackgroundColor);
            context.View = cam.WorldToPixels();
            context.Alpha = 1f;
            int mask = cam.CullingMask;
            for (int i = 0; i < order.Count; i++)
            {
                if ((order.LayerBit(i) & mask) == 0) continue;
                var r = order[i];
                if (still && r.SortingLayerIndex >= cam.StillSortingLayers) EndStill(device, ref still);
                r.Draw(context);
            }
            foreach (var c in canvases)
                if (c.RenderCamera == cam && c.IsActiveAndEnabled)
                {
                    EndStill(device, ref still);
                    DrawCanvas(c, context);
                }
        }
        EndStill(device, ref still);
        foreach (var c in canvases)
            if ((c.RenderCamera is null || !c.RenderCamera.IsActiveAndEnabled) && c.IsActiveAndEnabled) DrawCanvas(c, context);
        context.View = Matrix4x4.Identity;
        device.SetScissor(null);
    }

    private static void EndStill(IGraphicsDevice device, ref bool still)
    {
        if (!still) return;
        still = false;
        device.EndStillLayer();
    }

    private Camera? FirstActive()
    {
        foreach (var cam in cameras)
            if (cam.IsActiveAndEnabled) return cam;
        return null;
    }

    private static void DrawCanvas(ICanvasRenderer c, DrawContext context)
    {
        context.Alpha = 1f;
        c.DrawCanvas(context);
        context.Alpha = 1f;
    }
}
