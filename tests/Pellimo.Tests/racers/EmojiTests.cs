/*
 * Checks the emoji bubbles that racers show. Setup builds a register, a canvas and one
 * EmojiControl on a HeadlessHost; the tests then call ShowEmoji, let simulated time run, and read
 * the showing flags, CanShow and the display position. The second argument of ShowEmoji forces a
 * bubble past the cooldown, which separates the two kinds of call throughout. The last test uses a
 * full GameRun to follow a cheer from a racer's CharEvent to its own bubble.
 */
using System.Numerics;
using Pellimo.Content;
using Pellimo.Content.Racers;
using Pellimo.Core;
using Pellimo.Engine;
using Pellimo.Racers;

namespace Pellimo.Tests.racers;

public class EmojiTests
{
    /// <summary>
    /// The host is returned still open, so each caller takes it over with a using declaration. One
    /// frame has already been stepped by the time the caller gets the control.
    /// </summary>
    private static (HeadlessHost Host, EmojiControl Control, Emoji Register) Setup(bool useEmoji = true)
    {
        var host = new HeadlessHost();
        var register = EmojiContent.CreateRegister();
        register.IsUseEmoji = useEmoji;
        var canvas = EmojiContent.CreateCanvas();
        var control = new GameObject("Racer").AddComponent<EmojiControl>();
        EmojiContent.BuildDisplay(control, canvas.transform, Palette.Racers[0]);
        host.Step();
        return (host, control, register);
    }

    /// <summary>
    /// Counts bubble objects on both sides and skips those already marked destroyed, so a bubble on
    /// its way out is not added to the one replacing it.
    /// </summary>
    private static int Shown(EmojiControl c)
        => c.TransRootLeft!.Children.Count(t => !t.IsDestroyed) + c.TransRootRight!.Children.Count(t => !t.IsDestroyed);

    [Fact]
    public void Nothing_shows_while_emoji_are_switched_off_not_even_forced_ones()
    {
        var (host, c, _) = Setup(useEmoji: false);
        using var _h = host;
        c.ShowEmoji(true, true);
        c.ShowEmoji(false, false);
        host.Step();
        Assert.False(c.IsShowingLeft || c.IsShowingRight);
        Assert.Equal(0, Shown(c));
        // A refused reaction must not use up the cooldown either, so the ordinary call above
        // leaves CanShow true.
        Assert.True(c.CanShow);
    }

    [Fact]
    public void Reactions_shown_again_and_again_allocate_nothing_once_every_face_has_been_out()
    {
        var (host, c, _) = Setup();
        using var _h = host;
        // One round lasts 4.1 seconds, just over the four second cooldown, so the ordinary
        // reaction that opens the next round is accepted again. The one in the middle is forced
        // because it falls inside the cooldown.
        void Round()
        {
            c.ShowEmoji(true, false);
            host.RunFor(2f);
            c.ShowEmoji(false, true);
            host.RunFor(2.1f);
        }
        // Sixty reactions as a warm-up, meant to bring out each face once so that its first-use
        // cost is paid before measuring.
        for (var i = 0; i < 30; i++) Round();

        // The quietest of a few windows: the JIT's own work now and then lands on this thread.
        var quietest = long.MaxValue;
        for (var w = 0; w < 4; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 5; i++) Round();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
        Assert.True(c.CanShow);
    }

    [Fact]
    public void An_ordinary_reaction_starts_a_four_second_cooldown_that_forced_ones_ignore()
    {
        var (host, c, _) = Setup();
        using var _h = host;
        c.ShowEmoji(true, false);
        // The exclusive or demands exactly one side; a bubble on both sides fails as well as none.
        Assert.True(c.IsShowingLeft ^ c.IsShowingRight);
        Assert.False(c.CanShow);
        host.RunFor(2f); // the bubble is gone after 1.75 s
        Assert.False(c.IsShowingLeft || c.IsShowingRight);

        c.ShowEmoji(false, false); // dropped by the cooldown
        Assert.False(c.IsShowingLeft || c.IsShowingRight);
        c.ShowEmoji(true, true); // forced: shows at once
        Assert.True(c.IsShowingLeft || c.IsShowingRight);

        // This brings the time since the ordinary reaction to 4.1 seconds. CanShow being true then
        // proves that the forced bubble at 2 seconds did not restart the cooldown, and that bubble
        // has also ended by now.
        host.RunFor(2.1f);
        Assert.True(c.CanShow);
        c.ShowEmoji(true, false);
        Assert.True(c.IsShowingLeft || c.IsShowingRight);
    }

    [Fact]
    public void A_reaction_while_a_bubble_is_up_shows_nothing_but_still_starts_the_cooldown()
    {
        var (host, c, _) = Setup();
        using var _h = host;
        c.ShowEmoji(true, true);
        host.Step();
        // A forced bubble leaves the cooldown untouched, so the change to false two lines on can
        // come only from the ordinary call.
        Assert.True(c.CanShow);
        c.ShowEmoji(false, false);
        Assert.False(c.CanShow);
        host.Step();
        Assert.Equal(1, Shown(c));
    }

    [Fact]
    public void Each_new_emoji_replaces_the_last_and_a_bubble_lasts_one_and_three_quarter_seconds()
    {
        var (host, c, _) = Setup();
        using var _h = host;
        for (var i = 0; i < 5; i++)
        {
            c.ShowEmoji(i % 2 == 0, true);
            // 1.7 and then 0.1 seconds put the checks at 1.7 and 1.8, on either side of the 1.75
            // second lifetime.
            host.RunFor(1.7f);
            Assert.True(c.IsShowingLeft || c.IsShowingRight);
            host.RunFor(0.1f);
            Assert.False(c.IsShowingLeft || c.IsShowingRight);
            // The flags say that the bubble is over but not that its object is gone, so one
            // leftover is allowed; two would mean that old bubbles pile up.
            Assert.True(Shown(c) <= 1);
        }
    }

    [Fact]
    public void The_display_follows_the_head_while_a_bubble_is_out_and_catches_up_when_the_next_one_shows()
    {
        var (host, c, _) = Setup();
        using var _h = host;
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var head = new GameObject("Head").transform;
        head.position = new Vector3(0f, 0f, 10f);
        c.TransFollower = head;
        // Gives the place where the display should be. The camera counts Y from the bottom of the
        // screen and the display from the top, hence the subtraction from the height.
        Vector2 Over(Transform t)
        {
            var p = cam.WorldToScreenPoint(t.position);
            return new Vector2(p.X, c.World.Screen.height - p.Y);
        }
        void Near(Vector2 want) => Assert.True(Vector2.Distance(want, c.Display!.ScreenPosition) < 0.01f, $"{c.Display!.ScreenPosition} is not at {want}");

        c.ShowEmoji(true, true);
        host.Step();
        Near(Over(head));
        head.position = new Vector3(1f, 1f, 10f);
        host.Step();
        Near(Over(head));

        host.RunFor(2f);
        Assert.False(c.IsShowingLeft || c.IsShowingRight);
        // Taken once the bubble has ended. The head then moves and the display must stay here,
        // which shows that following stops when nothing is visible.
        var left = c.Display!.ScreenPosition;
        head.position = new Vector3(-2f, 0.5f, 10f);
        host.Step();
        Near(left);

        c.ShowEmoji(false, true);
        host.Step();
        Near(Over(head));
    }

    [Fact]
    public void Every_racers_cheer_reaches_its_own_emoji_also_after_a_new_skin()
    {
        using var run = new GameRun();
        run.RunToHome();
        var gm = GameManager.ins!;
        var racers = new[] { gm.Player! }.Concat(gm.AI).ToList();
        Assert.Equal(4, racers.Count);
        bool Up(CharacterBase r) => r.EmojiControl!.IsShowingLeft || r.EmojiControl.IsShowingRight;
        // Bubbles from the start of the run must be gone first, or they would be counted below as
        // answers to a cheer.
        Assert.True(run.RunUntil(() => racers.All(r => !Up(r)), 6f), "the greeting bubbles never went");

        ((PlayerController)gm.Player!).WearSkin(PlayerSkin.Skin_3);
        ((AIPlayer)gm.AI[1]).WearSkin();
        foreach (var racer in racers)
        {
            // CharEvent is read here, after the two skin changes, so a racer whose new look is not
            // wired to its emoji fails by name.
            racer.CharEvent!.Evt_ShowEmoji();
            Assert.True(Up(racer), $"{racer.gameObject.name} cheered without an emoji");
            // One bubble among four racers shows that the cheer did not reach somebody else's
            // control as well.
            Assert.Equal(1, racers.Count(Up));
            racer.EmojiControl!.CloseAll();
            // The flags are cleared by hand so that the next racer starts with no bubble up,
            // without waiting out the lifetime of this one.
            racer.EmojiControl.IsShowingLeft = racer.EmojiControl.IsShowingRight = false;
        }
    }
}
