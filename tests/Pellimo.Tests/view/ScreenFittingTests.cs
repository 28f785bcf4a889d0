/*
 * Checks how the view adapts to window shape and how the skin preview stage swaps models. The two
 * fitting tests size a headless screen first, then build an inactive object, attach the components
 * and activate it. They assert without stepping a frame, so the fitting must be finished by
 * activation.
 */
using Pellimo.Content.Racers;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.View;

namespace Pellimo.Tests.view;

public class ScreenFittingTests
{
    /// <summary>
    /// The expected height is the aspect ratio divided by one half: 900/1950 is 0.4615, which gives
    /// 0.923 and leaves a bar of about 0.038 above and below. At 900/1600 the ratio is 0.5625,
    /// already past one half, so the height stays 1.
    /// </summary>
    [Theory]
    [InlineData(900, 1950, 0.923f)]   // 9:19.5, narrower than 1:2: letterboxed
    [InlineData(900, 1600, 1f)]       // 9:16 keeps the whole screen
    [InlineData(1280, 720, 1f)]
    public void The_gameplay_camera_letterboxes_screens_narrower_than_one_to_two(int w, int h, float height)
    {
        using var host = new HeadlessHost();
        host.World.Screen.width = w;
        host.World.Screen.height = h;
        var go = new GameObject("Camera");
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        go.AddComponent<CameraAuto>();
        go.SetActive(true);
        Assert.Equal(height, cam.rect.height, 3);
        Assert.Equal((1f - cam.rect.height) * 0.5f, cam.rect.y, 4); // centred
        Assert.Equal(1f, cam.rect.width);
    }

    [Theory]
    [InlineData(900, 1950, 0f)]
    [InlineData(900, 1600, 0.5f)]
    public void A_canvas_on_a_very_tall_screen_fits_its_width(int w, int h, float match)
    {
        using var host = new HeadlessHost();
        host.World.Screen.width = w;
        host.World.Screen.height = h;
        var go = new GameObject("Canvas");
        go.SetActive(false);
        go.AddComponent<Canvas>();
        // The preset 0.5 must survive on the 900x1600 screen; only the 900x1950 one turns it to 0,
        // which matches width alone.
        go.AddComponent<CanvasScaler>().matchWidthOrHeight = 0.5f;
        go.AddComponent<CanvasAutoScale>();
        go.SetActive(true);
        Assert.Equal(match, go.GetComponent<CanvasScaler>()!.matchWidthOrHeight);
    }

    [Fact]
    public void Two_previews_in_a_row_leave_one_model_on_the_stage_running()
    {
        using var host = new HeadlessHost();
        var dm = new GameObject("Data").AddComponent<DataManager>();
        SkinModels.Attach(dm.SkinRegister);
        var stage = new GameObject("Stage");
        var layout = new GameObject("Layout", stage.transform);
        layout.SetActive(false);
        var fx = new GameObject("Fx", stage.transform);
        var holder = new GameObject("Holder", stage.transform);
        var first = host.World.Instantiate(SkinModels.Template(PlayerSkin.Skin_0), holder.transform);
        var c = stage.AddComponent<SkinPreviewStage>();
        c.Anim = first.GetComponentInChildren<Animator>(true);
        c.ObjLayout = layout;
        c.ObjFx = fx;
        c.SetSkin(PlayerSkin.Skin_3, isShowFx: true);
        // No frame runs between the calls, so the earlier model must leave the holder at once, and
        // the effects follow the latest call.
        c.SetSkin(PlayerSkin.Skin_5, isShowFx: false);
        Assert.Equal(1, holder.transform.childCount);
        Assert.True(layout.activeSelf);
        Assert.False(fx.activeSelf);
        Assert.Equal(1, c.Anim!.GetInteger(CharacterBase.StageParameter));
        c.OnHide();
        Assert.False(layout.activeSelf);
    }
}
