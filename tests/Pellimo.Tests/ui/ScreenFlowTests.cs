/*
 * Plays the game's screens from launch on a headless run and checks loading, home, race, offline
 * warning, language, name entry, level buttons, marketing panel and window layout. Each test
 * builds a GameRun, seeded with prefs, language, frame rate or network state where needed, and
 * most call RunToHome before acting. Input goes in as clicks, keys or pointer states and takes
 * effect as the host steps, so steps between input and check matter. Results are read from the
 * canvas, the managers and the stored prefs.
 */
using System.Numerics;
using Pellimo.Audio;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.UI;

namespace Pellimo.Tests.ui;

public class ScreenFlowTests
{
    [Fact]
    public void Launch_loads_in_about_two_seconds_to_a_fresh_home_screen_and_stores_the_first_run()
    {
        using var run = new GameRun();
        // The loading panel is looked up only after two frames have run, and the test needs it to
        // exist by then.
        run.Host.Step(2);
        var loading = PanelLoading.ins!;
        var fills = new List<float>();
        var texts = new HashSet<string>();
        var frames = 0;
        // The cap of 600 frames, ten seconds at 60 a second, turns a stuck load into a failed
        // assertion instead of an endless loop. The counter goes up only when a step follows, so
        // on success it equals the steps taken.
        while (!loading.IsLoadingDone && frames++ < 600)
        {
            run.Host.Step();
            fills.Add(loading.ImgFill!.fillAmount);
            texts.Add(loading.TxtLoading!.text);
        }
        Assert.True(loading.IsLoadingDone);
        // At 60 frames a second this allows 120 to 192 frames.
        Assert.InRange(frames / 60f, 2f, 3.2f);
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First), "the bar moved backwards");
        Assert.Equal(1f, fills.Max(), 3);
        Assert.Equal(new[] { "Loading.", "Loading..", "Loading..." }, texts.Order());

        run.Host.RunFor(0.5f);
        Assert.True(run.Canvas.PanelHome!.activeInHierarchy);
        Assert.Equal("Level 1", run.Find<PanelHome>("Panel_Home").TxtLevel!.text);
        Assert.Equal("0", run.Find<PanelHome>("Panel_Home").TxtGold!.text);
        Assert.Equal("Player", run.Find<PanelHome>("Panel_Home").TxtPlayerName!.text);
        Assert.Equal(1, run.World.Prefs.GetInt("FirstLoading"));
        // Compares the whole text, so renaming, adding or reordering a field of the record breaks
        // this test, as it would change what is stored on devices.
        Assert.Equal("""{"coinCollected":0,"skinUsed":0,"skinCollected":[0]}""", run.World.Prefs.GetString("Kelvo_Pellimo_PlayerData"));
        Assert.True(run.World.Log.Contains("first_loading_complete"));
        Assert.True(SoundController.ins!.BackgroundSound!.isPlaying);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(12)]
    [InlineData(4)]
    public void Slow_frames_do_not_stretch_the_loading_bar(int framesPerSecond)
    {
        using var run = new GameRun(framesPerSecond: framesPerSecond);
        // The lower bound loosens as frames get longer: 0.475 at 60 a second, 0.375 at 12 and
        // 0.125 at 4. A bar moving 1 % a frame would stand at 0.60, 0.12 and 0.04, outside the
        // range each time.
        run.Host.RunFor(1f);
        // Half of the bar's 2 s, less the few frames before it starts; one step a frame would reach 1 % a frame.
        Assert.InRange(PanelLoading.ins!.ImgFill!.fillAmount, 0.5f - 1.5f / framesPerSecond, 0.51f);
    }

    [Fact]
    public void Start_opens_the_race_panel_and_moves_the_camera_and_home_brings_the_home_screen_back()
    {
        using var run = new GameRun();
        run.RunToHome();
        var cam = Camera.main!;
        // Vector3 is a value type, so this keeps the home pose while the camera moves on.
        var homePose = cam.transform.localPosition;

        run.Click("BtnStart");
        Assert.True(GameManager.ins!.IsGamePlaying);
        Assert.False(run.Canvas.PanelHome!.activeSelf);
        Assert.True(run.Canvas.PanelIngame!.gameObject.activeSelf);
        Assert.Equal("Level 1", run.Canvas.PanelIngame.TxtLevel!.text);
        Assert.True(run.World.Log.Contains("start_level_01"));
        run.Host.RunFor(0.6f);
        Assert.True(Vector3.Distance(GameManager.RaceCameraPosition, cam.transform.localPosition) < 1e-3f);
        Assert.True(Vector3.Distance(GameManager.RaceCameraAngles, cam.transform.localEulerAngles) < 1e-2f);
        Assert.NotEqual(homePose, cam.transform.localPosition);

        // Kept to compare after going home: a different manager then shows that the scene was
        // loaded anew and not just covered by the home panel.
        var raceManager = GameManager.ins;
        run.Click("BtnHome");
        Assert.False(run.Canvas.PanelIngame.gameObject.activeSelf);
        var cover = SwitchScene.ins!.Canvas!;
        // The cover takes the pointer for the length of the switch and has to let go of it at the
        // end, or the home buttons would stay dead.
        Assert.True(cover.blocksRaycasts);
        run.Host.RunFor(1f);
        Assert.False(cover.blocksRaycasts);
        Assert.Equal(0f, cover.alpha, 3);
        Assert.True(run.Canvas.PanelHome.activeInHierarchy);
        Assert.NotSame(raceManager, GameManager.ins);
        Assert.False(GameManager.ins!.IsGamePlaying);
    }

    [Fact]
    public void Offline_the_loading_waits_at_fifteen_percent_behind_the_warning_until_the_network_is_back_and_ok_is_pressed()
    {
        using var run = new GameRun(online: false);
        run.Host.RunFor(3f);
        var loading = PanelLoading.ins!;
        Assert.False(loading.IsLoadingDone);
        // The fill rests at 0.14, just under the fifteen percent in the test's name.
        Assert.Equal(0.14f, loading.ImgFill!.fillAmount, 3);
        Assert.True(run.Canvas.PanelNetwork!.activeSelf);
        Assert.Equal(0f, run.World.Time.timeScale);
        Assert.False(run.Canvas.BtnOk!.interactable);

        run.World.App.NetworkOverride = true;
        run.Host.Step(2);
        Assert.True(run.Canvas.BtnOk.interactable);
        // Time runs again as soon as the network is back, but loading still waits for the OK
        // button. These are two separate conditions.
        Assert.Equal(1f, run.World.Time.timeScale);
        run.Host.RunFor(1f);
        Assert.Equal(0.14f, loading.ImgFill.fillAmount, 3); // still behind the warning

        run.Click("BtnOk");
        Assert.False(run.Canvas.PanelNetwork.activeSelf);
        run.RunToHome();
        Assert.True(run.Canvas.PanelHome!.activeInHierarchy);
    }

    /// <summary>
    /// Each row gives the device language, the code stored for it and the level text. "sv" stands
    /// for a language without its own words here and falls back to EN.
    /// </summary>
    [Theory]
    [InlineData("vi", "VI", "Màn 1")]
    [InlineData("sv", "EN", "Level 1")]
    [InlineData("ru", "RU", "Уровень 1")]
    public void The_device_language_picks_the_home_screens_words(string device, string stored, string level)
    {
        using var run = new GameRun(language: device);
        run.RunToHome();
        Assert.Equal(stored, run.World.Prefs.GetString("SETTING_LANG"));
        Assert.Equal(level, run.Find<PanelHome>("Panel_Home").TxtLevel!.text);
        var labels = run.World.FindObjectsOfType<AutoChangeText>(includeInactive: true);
        Assert.NotEmpty(labels);
        // Hidden panels are searched too, so a word missing on a screen that is not open yet also
        // fails.
        Assert.DoesNotContain(run.World.FindObjectsOfType<Text>(includeInactive: true), t => t.text == GameLanguage.Missing);
    }

    [Fact]
    public void A_corrupt_stored_record_is_kept_aside_and_the_game_still_starts()
    {
        // The closing brace is missing, so the text cannot be parsed as JSON.
        using var run = new GameRun(seed: p => p.SetString("Kelvo_Pellimo_PlayerData", "{\"coinCollected\":9"));
        run.RunToHome();
        // The broken text is kept unchanged under a key of its own, so the player's data is not
        // lost when a new record is stored.
        Assert.Equal("{\"coinCollected\":9", run.World.Prefs.GetString(DataManager.UnreadableKeyPrefix + "1"));
        Assert.True(run.Canvas.PanelHome!.activeInHierarchy);
    }

    [Fact]
    public void The_name_field_stores_every_edit_and_the_racer_label_follows_at_once()
    {
        using var run = new GameRun();
        run.RunToHome();
        var field = run.Find<PanelHome>("Panel_Home").TxtPlayerName!;
        var rect = field.rectTransform.ScreenRect;
        var at = new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2);
        // A click made by hand: press and release each get a frame, because the input is looked at
        // once a step and a press undone within one frame would go unseen.
        run.World.Input.SetPointer(at, true);
        run.Host.Step();
        run.World.Input.SetPointer(at, false);
        run.Host.Step();
        var label = GameManager.ins!.Player!.TxtName!;
        // Focusing the field must not alter the name. The caret then stands at the end, which is
        // why the next character is appended.
        Assert.Equal("Player", label.text);

        run.World.Input.AddText('!');
        run.Host.Step();
        Assert.Equal("Player!", run.World.Prefs.GetString("player_name"));
        Assert.Equal("Player!", label.text);

        // Home puts the caret before the first letter and Delete removes the letter after it, so
        // "Player!" becomes "layer!". Each key gets its own frame, in this order.
        run.World.Input.SetKey(Key.Home, true);
        run.Host.Step();
        run.World.Input.SetKey(Key.Home, false);
        run.World.Input.SetKey(Key.Delete, true);
        run.Host.Step();
        run.World.Input.SetKey(Key.Delete, false);
        run.Host.Step();
        Assert.Equal("layer!", run.World.Prefs.GetString("player_name"));
        Assert.Equal("layer!", label.text);
    }

    /// <summary>
    /// The third row is the lower edge: going back from level 0 stays at 0 instead of storing -1.
    /// </summary>
    [Theory]
    [InlineData("NextLv", 3, 4)]
    [InlineData("PreLv", 3, 2)]
    [InlineData("PreLv", 0, 0)]
    [InlineData("ResetLv", 3, 0)]
    public void The_testing_level_buttons_store_a_neighbouring_level(string button, int stored, int expected)
    {
        using var run = new GameRun(seed: p => p.SetInt("Level", stored));
        run.RunToHome();
        run.Click(button);
        run.Host.Step(2);
        Assert.Equal(expected, run.World.Prefs.GetInt("Level"));
        Assert.Equal(expected, GameManager.ins!.Level);
    }

    [Fact]
    public void The_marketing_panel_freezes_the_game_and_its_middle_sliders_give_the_race_pose()
    {
        using var run = new GameRun();
        run.RunToHome();
        run.World.Input.SetKey(CanvasManager.MarketingKey, true);
        run.Host.Step();
        // Released after one frame, so the key is not still held in later steps.
        run.World.Input.SetKey(CanvasManager.MarketingKey, false);
        Assert.True(run.Canvas.MktSetting!.activeSelf);
        Assert.False(run.Canvas.PanelHome!.activeSelf);
        Assert.Equal(0f, run.World.Time.timeScale);
        // One pass for each axis. The sliders have not been touched, so the pose comes from their
        // starting values. Despite its name, ChangePosX takes the axis as its argument.
        for (var i = 0; i < 3; i++)
        {
            run.Canvas.ChangePosX(i);
            run.Canvas.ChangeRot(i);
        }
        Assert.Equal(GameManager.RaceCameraPosition, run.Canvas.CamPos);
        Assert.Equal(GameManager.RaceCameraAngles, run.Canvas.CamRot);
        // Setting the value is enough to move the camera position, with no call to ChangePosX: the
        // far end of the first slider gives 25.
        run.Canvas.ScrollPos[0].value = 1f;
        Assert.Equal(25f, run.Canvas.CamPos.X, 3);
        // The same call that shows the panel closes it when it is open, and has to restore both
        // the time scale and the home screen.
        run.Canvas.ShowMktSetting();
        Assert.Equal(1f, run.World.Time.timeScale);
        Assert.True(run.Canvas.PanelHome.activeSelf);
    }

    [Fact]
    public void An_upright_window_moves_the_crowded_home_widgets_and_a_wide_one_puts_them_back()
    {
        using var run = new GameRun();
        run.RunToHome();
        Rect Screen(string name) => run.Find<Button>(name).rectTransform.ScreenRect;
        // An overlap counts only when it is more than one unit wide and high, so edges that touch
        // or differ by rounding pass.
        bool Overlap(Rect a, Rect b) => a.Overlaps(b) && Rect.Intersect(a, b).width > 1f && Rect.Intersect(a, b).height > 1f;
        // Taken before the window changes, as the measure for the way back.
        var wide = Screen("BtnAddSize");

        run.World.Screen.width = 540;
        run.World.Screen.height = 1000;
        run.Host.Step(2);
        Assert.False(Overlap(Screen("BtnAddSize"), Screen("BtnStart")));
        // The text's parent is measured, since the whole box around the number has to stay clear
        // and not just its letters.
        var coins = run.Find<PanelHome>("Panel_Home").TxtGold!.transform.parent!.gameObject.GetComponent<RectTransform>()!.ScreenRect;
        var level = run.Find<PanelHome>("Panel_Home").TxtLevel!.transform.parent!.gameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(Overlap(coins, level));

        run.World.Screen.width = 1280;
        run.World.Screen.height = 720;
        run.Host.Step(2);
        // Compared exactly, so the widget must return to its first place and size; a layout that
        // shifts a little with each resize would fail.
        Assert.Equal(wide, Screen("BtnAddSize"));
    }
}
