using System.Numerics;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Content.Racers;

/// <summary>
/// The shop's portraits: every collectable skin standing in a grid, filmed by one flat (orthographic) camera
/// into one picture, so each shop tile shows its own cell of it at the cost of a single small pass. It stands
/// on the preview stage's layer, behind the preview camera, and is only switched on while the shop is open.
/// </summary>
public static class SkinGalleryBuilder
{
    public const int Columns = 4;
    public const int Rows = 2;
    public const int CellPixels = 256;

    /// <summary>World size of one cell; a skin with its hat fits with a little air around it.</summary>
    private const float Cell = 2.1f;
    /// <summary>Tall ears and antennas must stay inside their own cell.</summary>
    private const float ModelScale = 0.9f;
    private const float Pitch = 8f;
    private const float Yaw = 200f;

    /// <summary>Behind the preview camera, which looks the other way and sees no further than its far plane.</summary>
    public static readonly Vector3 Position = PreviewStageBuilder.Position + new Vector3(0f, 0f, -200f);

    /// <returns>The layout the shop switches on while it is open.</returns>
    public static GameObject Build(out RenderTexture picture)
    {
        var root = new GameObject("SkinGallery");
        root.transform.position = Position;
        root.AddComponent<DontDestroy>();
        // The root stays active so that it is kept across scene loads; the shop switches the layout.
        var layout = new GameObject("Layout", root.transform);

        var cam = new GameObject("GalleryCamera", layout.transform);
        cam.transform.localEulerAngles = new Vector3(Pitch, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = Rows * Cell * 0.5f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 14f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        // Clear, so a tile's own colour shows round the figure and a darkened figure reads as a silhouette.
        camera.backgroundColor = Color.Clear;
        camera.cullingMask = 1 << PreviewStageBuilder.Layer;
        picture = new RenderTexture(Columns * CellPixels, Rows * CellPixels);
        camera.targetTexture = picture;

        var right = cam.transform.right;
        var up = cam.transform.up;
        var forward = cam.transform.forward;
        for (var k = 0; k < PlayerData.CollectableSkins; k++)
        {
            var (col, row) = (k % Columns, k / Columns);
            var centre = right * ((col - (Columns - 1) * 0.5f) * Cell) + up * (((Rows - 1) * 0.5f - row) * Cell) + forward * 7f;
            var spot = new GameObject("Spot_" + k, layout.transform);
            // The feet sit low in the cell so that the head, which tells the skins apart, is in the middle.
            spot.transform.localPosition = centre - up * (Cell * 0.45f);
            RacerParts.BlobShadow(spot.transform, 0.5f);
            var model = World.Current.Instantiate(SkinModels.Template((PlayerSkin)k), spot.transform);
            model.transform.localEulerAngles = new Vector3(0f, Yaw, 0f);
            model.transform.localScale = new Vector3(ModelScale, ModelScale, ModelScale);
        }

        GameHelper.SetLayerRecursively(root.transform, PreviewStageBuilder.Layer);
        layout.SetActive(false);
        return layout;
    }

    /// <summary>The part of the picture that shows skin <paramref name="k"/>.</summary>
    public static Rect CellOf(int k)
    {
        var (col, row) = (k % Columns, k / Columns);
        return new Rect(col / (float)Columns, (Rows - 1 - row) / (float)Rows, 1f / Columns, 1f / Rows);
    }
}
