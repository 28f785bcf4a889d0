/*
 * Starts a whole game through GameRun, in Russian or without a connection, and reads the Text
 * components under named controls. The first test walks from the home screen into the shop, the
 * second from the offline warning to a restored connection.
 */
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.UI;

namespace Pellimo.Tests.localisation;

public class ScreenTextsTests
{
    [Fact]
    public void A_russian_player_reads_russian_on_the_advert_badges_the_reset_control_the_default_name_and_the_shop_tiles()
    {
        using var run = new GameRun(language: "ru");
        run.RunToHome();
        Assert.Contains("Реклама", TextsUnder(run, "BtnAddSize"));
        Assert.Contains("Сброс уровня", TextsUnder(run, "ResetLv"));
        Assert.Equal("Игрок", run.Find<PanelHome>("Panel_Home").TxtPlayerName!.text);
        Assert.Equal("Игрок", GameManager.ins!.Player!.TxtName!.text);

        run.Click("BtnShop");
        Assert.Contains("Реклама", TextsUnder(run, "BtnUnlockAds"));
        var worn = run.Find<ItemShop>("Item_0");
        Assert.True(worn.ObjState!.activeSelf);
        Assert.Equal("Выбран", worn.TxtState!.text);
        Assert.False(run.Find<ItemShop>("Item_1").ObjState!.activeSelf);
    }

    [Fact]
    public void The_network_warning_says_it_is_waiting_only_while_ok_cannot_be_pressed()
    {
        using var run = new GameRun(online: false);
        run.Host.RunFor(3f);
        Assert.True(run.Canvas.ObjWaiting!.activeInHierarchy);
        Assert.Equal("Waiting for connection...", run.Canvas.ObjWaiting.GetComponentsInChildren<Text>(true).Single().text);

        // The connection comes back while the warning is open; two frames then pass before the
        // button and the waiting text are read.
        run.World.App.NetworkOverride = true;
        run.Host.Step(2);
        Assert.True(run.Canvas.BtnOk!.interactable);
        Assert.False(run.Canvas.ObjWaiting.activeSelf);
    }

    /// <summary>
    /// Passing true includes inactive children, so hidden labels are found too. Because the result
    /// is a list, Assert.Contains wants one whole label to match, not a part of one.
    /// </summary>
    private static List<string> TextsUnder(GameRun run, string button)
        => run.Find<Button>(button).gameObject.GetComponentsInChildren<Text>(true).Select(t => t.text).ToList();
}
