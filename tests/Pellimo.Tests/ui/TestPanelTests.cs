/*
 * Exercises the hidden test panel: opening it by its corner or its key, its number fields and its
 * test-mode switch. The number tests compare the stored preferences, the coins and the error count
 * from before a press with those after it, because the fields are read without changing any game
 * value.
 */
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.UI;

namespace Pellimo.Tests.ui;

public class TestPanelTests
{
    /// <summary>
    /// A key's type is not known here, so each is read as text, integer and float; sorting the keys
    /// makes two snapshots comparable whatever order they come in.
    /// </summary>
    private static string Snapshot(World w)
        => string.Join("|", w.Prefs.Keys.Order().Select(k => k + "=" + w.Prefs.GetString(k) + w.Prefs.GetInt(k) + w.Prefs.GetFloat(k)));

    private static int Errors(World w) => w.Log.Recent.Count(e => e.Level == LogLevel.Error);

    [Fact]
    public void The_hidden_corner_and_its_key_open_and_close_the_panel()
    {
        using var run = new GameRun();
        run.RunToHome();
        var panel = run.Canvas.TestPanel!;
        Assert.False(panel.gameObject.activeSelf);
        run.Click("Hidden_Test");
        Assert.True(panel.gameObject.activeInHierarchy);
        run.Click("BtnTestClose");
        Assert.False(panel.gameObject.activeSelf);

        run.World.Input.SetKey(CanvasManager.TestPanelKey, true);
        run.Host.Step();
        run.World.Input.SetKey(CanvasManager.TestPanelKey, false);
        run.Host.Step();
        Assert.True(panel.gameObject.activeSelf);
    }

    /// <summary>
    /// 3000000000 is a whole number but lies beyond the int limit of 2147483647, so it counts as an
    /// error like the text, empty and fractional entries. A negative number is accepted.
    /// </summary>
    [Theory]
    [InlineData("Gold", "abc", true)]
    [InlineData("Gem", "", true)]
    [InlineData("Energy", "12.5", true)]
    [InlineData("Level", "3000000000", true)]
    [InlineData("Gold", "250", false)]
    [InlineData("Level", "-3", false)]
    public void A_number_field_is_only_read_and_an_entry_that_is_not_a_whole_number_logs_an_error(string field, string entry, bool error)
    {
        using var run = new GameRun();
        run.RunToHome();
        run.Click("Hidden_Test");
        run.Find<InputField>("Field_" + field).text = entry;
        var before = Snapshot(run.World);
        var coins = DataManager.ins!.PlayerData.coinCollected;
        var errors = Errors(run.World);

        // The level button is named BtnOpenLevel, while the others follow the pattern BtnAddGold.
        run.Click((field == "Level" ? "BtnOpen" : "BtnAdd") + field);

        Assert.Equal(error ? errors + 1 : errors, Errors(run.World));
        if (error) Assert.True(run.World.Log.Contains($"TestManager: \"{entry}\" is not a whole number"));
        Assert.Equal(before, Snapshot(run.World));
        Assert.Equal(coins, DataManager.ins.PlayerData.coinCollected);
    }

    [Fact]
    public void The_test_mode_flag_follows_its_switch_and_is_read_again_when_the_panel_opens()
    {
        using var run = new GameRun();
        run.RunToHome();
        run.Click("Hidden_Test");
        var panel = run.Canvas.TestPanel!;
        Assert.False(panel.IsTest);
        var rect = run.Find<Toggle>("ToggleEnable").rectTransform.ScreenRect;
        var at = new System.Numerics.Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2);
        run.World.Input.SetPointer(at, true);
        run.Host.Step();
        run.World.Input.SetPointer(at, false);
        run.Host.Step();
        Assert.True(panel.IsTest);
        panel.Close();
        // Moves the switch without notifying its listeners, so IsTest can become false just by
        // Show reading the switch again.
        panel.ToggleEnable!.SetIsOnWithoutNotify(false);
        panel.Show();
        Assert.False(panel.IsTest);
    }
}
