/*
 * Builds the stage on which a skin model is filmed for the skin screens. Build sets up the layer,
 * root, camera and picture, then the pedestal, the model and the celebration effect, and hands the
 * stage component back with the render texture. The visible pieces and the camera sit under one
 * Layout object, which starts hidden, as does the effect inside it. The stage component is on the
 * root, outside Layout, so hiding the layout doesn't disable it.
 */
using System.Numerics;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.View;

namespace Pellimo.Content.Racers;

/// <summary>
/// The skin preview stage: a snowy pedestal far below the course with a skin model running on it, filmed by its
/// own camera into a picture the skin screens show. Its layer keeps it out of every other camera.
/// </summary>
public static class PreviewStageBuilder
{
    /// <summary>
    /// Must be a layer number nothing else uses, and it is also the bit the preview camera's mask
    /// is made from.
    /// </summary>
    public const int Layer = 10;
    public const string LayerName = "Preview";

    /// <summary>Where the stage stands: well away from any course.</summary>
    public static readonly Vector3 Position = new(0f, -400f, 0f);
    /// <summary>
    /// Width and height in pixels; the picture is square.
    /// </summary>
    public const int PictureSize = 640;

    private static readonly Color Backdrop = Color.FromHex("#DDF1FF");
    private static readonly Color Glow = Color.FromHex("#FFE58A");
    private static readonly Color Ray = Color.FromHex("#FFF3C4");

    /// <summary>
    /// The caller receives the render texture through picture and shows it; the camera draws into
    /// that same object.
    /// </summary>
    public static SkinPreviewStage Build(out RenderTexture picture)
    {
        LayerMask.Define(Layer, LayerName);
        var root = new GameObject("Cinemacine");
        root.transform.position = Position;
        root.AddComponent<DontDestroy>();
        var stage = root.AddComponent<SkinPreviewStage>();
        var layout = new GameObject("Layout", root.transform);
        var t = layout.transform;

        var cam = new GameObject("PreviewCamera", t);
        // Tilted 9 degrees down from 5.9 units back, the view's centre crosses the model's spot
        // about 0.77 above the stage origin: 1.7 - 5.9 * tan 9°. With a 30 degree field, about 3.2
        // units of height fit there.
        cam.transform.localPosition = new Vector3(0f, 1.7f, -5.9f);
        cam.transform.localEulerAngles = new Vector3(9f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 40f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Backdrop;
        // A mask with only bit 10 set, 1024, so this camera draws the stage's layer and nothing
        // else.
        camera.cullingMask = 1 << Layer;
        picture = new RenderTexture(PictureSize, PictureSize);
        camera.targetTexture = picture;

        SkinKit.Piece(t, "Pedestal", SkinKit.Can, Palette.SnowShadow, new Vector3(0f, -0.16f, 0f), new Vector3(2.3f, 0.3f, 2.3f));
        SkinKit.Piece(t, "PedestalTop", SkinKit.Can, Palette.Snow, new Vector3(0f, 0.0f, 0f), new Vector3(2.15f, 0.04f, 2.15f));
        RacerParts.BlobShadow(t, 1.1f);

        // Half of the top slab's 0.04 thickness, so the feet stand on its surface and not in its
        // middle.
        var pivot = SkinKit.Joint(t, "Pivot", new Vector3(0f, 0.02f, 0f));
        var model = World.Current.Instantiate(SkinModels.Template(PlayerSkin.Skin_0), pivot);
        // 180 would turn the model straight to the camera; the extra 20 degrees show it slightly
        // from the side.
        model.transform.localEulerAngles = new Vector3(0f, 200f, 0f);
        stage.Anim = model.GetComponentInChildren<Animator>(true);
        stage.ObjFx = Celebration(t);
        stage.ObjLayout = layout;

        // Runs after the pieces are made, because it sets the layer on objects that exist now.
        // Anything added to the stage later needs the layer set too, or the preview camera won't
        // see it.
        GameHelper.SetLayerRecursively(root.transform, Layer);
        layout.SetActive(false);
        return stage;
    }

    /// <summary>A soft halo with turning rays behind the model and sparkles rising round it.</summary>
    private static GameObject Celebration(Transform parent)
    {
        var fx = new GameObject("fx_Celebrate", parent);
        // Positive z points away from the camera, so the halo stands 1.6 behind the model, and the
        // rays a further 0.05 behind the glow.
        var back = SkinKit.Joint(fx.transform, "Halo", new Vector3(0f, 1.0f, 1.6f));
        SkinKit.Piece(back, "Glow", SkinKit.Flat, Glow.WithAlpha(0.55f), Vector3.Zero, new Vector3(3.2f, 1f, 3.2f), new Vector3(-90f, 0f, 0f), unlit: true);
        var rays = SkinKit.Joint(back, "Rays", new Vector3(0f, 0f, 0.05f));
        var turn = rays.gameObject.AddComponent<Hover>();
        // No bobbing: the rays only turn about z, the axis facing the camera, at 22 degrees a
        // second, or one round in about 16 seconds.
        turn.BobHeight = 0f;
        turn.DegreesPerSecond = 22f;
        turn.SpinAxis = Vector3.UnitZ;
        turn.IsHalo = true;
        const int count = 10;
        for (var i = 0; i < count; i++)
        {
            var arm = SkinKit.Joint(rays, "Ray" + i, Vector3.Zero);
            // Spreads the rays evenly: with 10 they are 36 degrees apart, so ray 3 stands at 108.
            // The beam is offset along the arm, which leaves the middle open.
            arm.localEulerAngles = new Vector3(0f, 0f, i * 360f / count);
            SkinKit.Piece(arm, "Beam", SkinKit.Block, Ray.WithAlpha(0.45f), new Vector3(0f, 2.1f, 0f), new Vector3(0.28f, 2.6f, 0.01f), unlit: true);
        }

        var sparkles = new GameObject("Sparkles", fx.transform);
        sparkles.transform.localPosition = new Vector3(0f, 0.1f, 0f);
        var e = sparkles.AddComponent<ParticleEmitter>();
        e.loop = true;
        e.duration = 2f;
        e.rateOverTime = 14f;
        e.lifetime = new FloatRange(1.2f, 1.8f);
        e.speed = new FloatRange(0.5f, 1.1f);
        e.startSize = new FloatRange(0.05f, 0.1f);
        e.endSizeFactor = 0.2f;
        e.startColor = Color.White;
        e.startColorAlt = Palette.Accent;
        e.endColor = Palette.Accent.WithAlpha(0f);
        e.radius = 1.0f;
        e.spreadAngle = 20f;
        e.unlit = true;
        // Enough headroom: 14 a second living at most 1.8 seconds gives about 25 at once.
        e.maxParticles = 40;
        fx.SetActive(false);
        return fx;
    }
}
