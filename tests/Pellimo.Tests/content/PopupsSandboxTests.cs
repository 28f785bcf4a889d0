/*
 * Drives the popup sandbox scene in a headless host, from its opening cards to a click on the gift
 * box. The popups must be closed before the click, since the last check asks which card is on top.
 */
using System.Numerics;
using Pellimo.Content.Sandboxes;
using Pellimo.Engine;
using Pellimo.UI.Popups;

namespace Pellimo.Tests.content;

public class PopupsSandboxTests
{
    [Fact]
    public void The_sandbox_stacks_two_cards_queues_a_third_and_its_gift_box_asks_for_the_gift_when_pressed()
    {
        using var host = new HeadlessHost();
        Game.Configure(host.World, new GameOptions { Scene = PopupsScene.Name });
        host.RunFor(2.5f);
        var m = PopupManager.Instance;
        Assert.Equal(2, m.PopupStacks.Count(p => p.IsShowed));
        Assert.Single(m.PopupQueue);
        Assert.IsType<NoticePopup>(m.PopupStacks.Peek());

        m.CloseAllPopup();
        host.RunFor(0.5f); // the queued card had its turn
        // A second close is needed because emptying the stack lets the queued card open.
        m.CloseAllPopup();
        host.RunFor(0.5f);
        Assert.Empty(m.PopupStacks);

        var box = host.World.Find("GiftBox")!;
        var s = Camera.main!.WorldToScreenPoint(box.transform.position);
        // World-to-screen Y and pointer Y run in opposite directions, so it is flipped: on a
        // screen 720 high, 200 becomes 520.
        var at = new Vector2(s.X, host.World.Screen.height - s.Y);
        host.World.Input.SetPointer(at, true);
        host.Step();
        // Press and release fall in separate frames, so the input sees both states.
        host.World.Input.SetPointer(at, false);
        host.Step();
        Assert.IsType<GiftPopup>(m.TopOpenPopup());
    }
}
