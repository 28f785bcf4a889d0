/*
 * Drives PopupManager on a headless host and checks how popups stack, where the dim sits, when
 * queued popups open and when closed ones are gone. Each test builds a Bench, makes named popups
 * with Notice, then calls Show, Hide or Queue on them. Some effects are asserted straight after
 * the call; those that wait on a clip are asserted after the host has run for Shown or Gone
 * seconds. Stack order, dim position and the open and close log are read back through the bench,
 * and disposing it disposes the host.
 */
using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.UI.Popups;

namespace Pellimo.Tests.ui;

public class PopupStackTests
{
    /// <summary>
    /// The hide clip's length plus 0.05 s of slack, so a run of this length ends after the clip
    /// rather than on its last moment. It follows the builder's constant, so retiming the clip
    /// needs no edit here.
    /// </summary>
    private const float Gone = PopupBuilder.HideSeconds + 0.05f;
    private const float Shown = PopupBuilder.ShowSeconds + 0.05f;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before
    /// PopupManager.Instance is first read. Keep that order when adding fields.
    /// </summary>
    private sealed class Bench : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Events = new();

        public Bench()
        {
            // The name is read when the event fires, not when the popup is made, so the log shows
            // the name that Notice gave it.
            Manager.EvtPopupOpen += p => Events.Add("open " + p.name);
            Manager.EvtPopupClose += p => Events.Add("close " + p.name);
        }

        /// <summary>
        /// Looked up on each read rather than stored.
        /// </summary>
        public PopupManager Manager => PopupManager.Instance;
        public Transform Dim => Manager.Transparent!.transform;
        public bool DimShown => Manager.Transparent!.gameObject.activeSelf;

        /// <summary>
        /// The popup is made but not opened; the test decides between Show and Queue. Stack and
        /// Events tell popups apart by name alone, so names within a test must differ.
        /// </summary>
        public NoticePopup Notice(string name)
        {
            var p = PopupManager.CreateNewInstance<NoticePopup>();
            p.name = name;
            return p;
        }

        /// <summary>Stack order, top first, by name.</summary>
        public string[] Stack => Manager.PopupStacks.Select(p => p.name).ToArray();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Compares sibling indexes, so it means something only while the dim and the popup share a
    /// parent. With the popup at index 3 the dim has to be at 2: lower would leave another object
    /// between them, higher would put the dim over the popup.
    /// </summary>
    private static void DimDirectlyBelow(Bench b, BasePopup popup)
    {
        Assert.True(b.DimShown, "the dim is hidden");
        Assert.Equal(popup.transform.GetSiblingIndex() - 1, b.Dim.GetSiblingIndex());
    }

    [Fact]
    public void Popups_stack_in_the_order_they_open_with_the_dim_under_the_top_one_only()
    {
        using var b = new Bench();
        var a = b.Notice("A");
        a.Show();
        var c = b.Notice("B");
        // The overlay flag keeps A open beneath B. A plain Show would send A away and leave
        // nothing to stack on.
        c.Show(overlay: true);
        Assert.Equal(new[] { "B", "A" }, b.Stack);
        Assert.True(a.transform.GetSiblingIndex() < b.Dim.GetSiblingIndex(), "the lower popup is under the dim");
        DimDirectlyBelow(b, c);
        Assert.True(b.Manager.HasPopupShowing);

        c.OnCloseClick();
        Assert.Equal(new[] { "B", "A" }, b.Stack); // still playing its way out
        b.Host.RunFor(Gone);
        Assert.True(c.IsDestroyed);
        Assert.Equal(new[] { "A" }, b.Stack);
        // With B gone the dim has to move down to A, not stay where B left it or go out.
        DimDirectlyBelow(b, a);

        a.Hide();
        b.Host.RunFor(Gone);
        Assert.Empty(b.Stack);
        Assert.False(b.DimShown);
        Assert.False(b.Manager.HasPopupShowing);
        Assert.Equal(new[] { "open A", "open B", "close B", "close A" }, b.Events);
    }

    [Fact]
    public void Closing_a_lower_popup_leaves_the_top_one_on_the_stack_and_under_no_dim_of_its_own()
    {
        using var b = new Bench();
        var a = b.Notice("A");
        a.Show();
        var top = b.Notice("B");
        top.Show(overlay: true);
        // A is the lower popup, so the end of its hide must neither take B off the stack nor move
        // or switch off the dim.
        a.Hide();
        b.Host.RunFor(Gone);
        Assert.Equal(new[] { "B" }, b.Stack);
        Assert.True(top.IsShowed);
        DimDirectlyBelow(b, top);
    }

    [Fact]
    public void A_popup_opened_alone_sends_the_others_away_first_and_comes_in_after_their_hide_clip()
    {
        using var b = new Bench();
        var a = b.Notice("A");
        a.Show();
        // Lets A finish its show clip, so that B meets a popup that is fully open.
        b.Host.RunFor(Shown);
        var alone = b.Notice("B");
        alone.Show();
        Assert.False(a.IsShowed);
        // A leaves the stack inside the Show call, before a frame has run. That differs from
        // closing a popup by its button, where it stays listed until its hide clip ends.
        Assert.Equal(new[] { "B" }, b.Stack);
        var fade = alone.GetComponent<CanvasGroup>()!;
        // Half of A's hide clip has passed here, so B must still be transparent. The next run
        // covers the other half and then B's whole show clip.
        b.Host.RunFor(PopupBuilder.HideSeconds * 0.5f);
        Assert.Equal(0f, fade.alpha, 3); // waiting while A leaves
        b.Host.RunFor(PopupBuilder.HideSeconds * 0.5f + Shown);
        Assert.Equal(1f, fade.alpha, 3);
        Assert.True(a.IsDestroyed);
        DimDirectlyBelow(b, alone);
    }

    [Fact]
    public void A_queued_popup_waits_hidden_until_no_popup_is_open_then_opens_after_its_init()
    {
        using var b = new Bench();
        var a = b.Notice("A");
        a.Show();
        var c = b.Notice("B");
        c.Show(overlay: true);
        var queued = b.Notice("Q");
        var log = new List<string>();
        // The callback records IsShowed at the moment it runs, so the entry "init, open: False"
        // proves that init comes before the opening.
        queued.Queue(() => log.Add("init, open: " + queued.IsShowed));
        Assert.False(queued.gameObject.activeSelf);

        c.Hide();
        b.Host.RunFor(Gone);
        Assert.False(queued.gameObject.activeSelf); // A is still open
        Assert.Empty(log);

        a.Hide();
        // No frame runs between A's Hide and this check: the queue moves on as soon as the last
        // open popup starts to close, not when its clip ends.
        Assert.True(queued.gameObject.activeSelf);
        Assert.True(queued.IsShowed);
        Assert.Equal(new[] { "init, open: False" }, log);
        b.Host.RunFor(Gone);
        Assert.Equal(new[] { "Q" }, b.Stack);
        DimDirectlyBelow(b, queued);
    }

    [Fact]
    public void With_nothing_open_a_queued_popup_opens_at_once_even_while_the_last_one_plays_its_way_out()
    {
        using var b = new Bench();
        var first = b.Notice("First");
        first.Queue();
        Assert.True(first.IsShowed);
        // Hide clears IsShowed at once while the popup still plays its clip. The queue goes by
        // what is open, so Next need not wait for First to be destroyed.
        first.Hide();
        var next = b.Notice("Next");
        next.Queue();
        Assert.True(next.IsShowed);
        b.Host.RunFor(Gone);
        Assert.Equal(new[] { "Next" }, b.Stack);
        DimDirectlyBelow(b, next);
    }

    [Fact]
    public void A_popup_shown_in_the_frame_the_manager_appeared_still_holds_the_queue_back()
    {
        using var b = new Bench();
        // A is shown before the host has run a frame. The manager's own first frames come
        // afterwards and must not lose the record that A is open, or Q would open over it.
        b.Notice("A").Show();
        b.Host.Step(2); // the manager's first frames pass
        var queued = b.Notice("Q");
        queued.Queue();
        Assert.False(queued.IsShowed);
    }

    [Fact]
    public void A_plain_screen_that_holds_the_queue_keeps_queued_popups_waiting_until_it_and_every_popup_have_gone()
    {
        using var b = new Bench();
        var screen = new GameObject("Screen");
        // The hold sits on a bare GameObject that is no popup, so only the component can be
        // keeping the queue back.
        screen.AddComponent<PopupQueueHold>();
        var queued = b.Notice("Q");
        queued.Queue();
        Assert.False(queued.gameObject.activeSelf, "it opened over the screen");

        // The screen goes while a popup is open: the queue now waits for that popup.
        var open = b.Notice("A");
        open.Show();
        screen.SetActive(false);
        Assert.False(queued.IsShowed);
        open.Hide();
        Assert.True(queued.IsShowed);

        // Two screens up: the first to go leaves the queue held by the other.
        queued.Hide();
        b.Host.RunFor(Gone);
        // Switching the screen on again has to take the hold a second time, since switching it off
        // gave the first one up.
        screen.SetActive(true);
        var other = new GameObject("Other");
        other.AddComponent<PopupQueueHold>();
        var next = b.Notice("Next");
        next.Queue();
        other.SetActive(false);
        Assert.False(next.IsShowed);
        // This hold ends by destruction instead of deactivation, and a step is run before the
        // result is checked.
        World.Current.Destroy(screen);
        b.Host.Step();
        Assert.True(next.IsShowed);
    }

    [Fact]
    public void Close_all_closes_every_open_popup_and_hides_the_dim_at_once()
    {
        using var b = new Bench();
        var popups = new[] { b.Notice("A"), b.Notice("B"), b.Notice("C") };
        // Without the overlay flag each Show would close the one before, and only C would be left
        // to close.
        foreach (var p in popups) p.Show(overlay: true);
        b.Manager.CloseAllPopup();
        Assert.All(popups, p => Assert.False(p.IsShowed));
        Assert.False(b.DimShown);
        b.Host.RunFor(Gone);
        Assert.All(popups, p => Assert.True(p.IsDestroyed));
        Assert.Empty(b.Stack);
        // Checked a second time because the popups finish their clips after the dim has gone, and
        // none of those endings may bring it back.
        Assert.False(b.DimShown);
        Assert.Equal(3, b.Events.Count(e => e.StartsWith("close")));
    }

    [Fact]
    public void Sequence_hide_closes_the_top_open_popup_each_time_even_while_the_last_one_is_still_leaving()
    {
        using var b = new Bench();
        var a = b.Notice("A");
        a.Show();
        var top = b.Notice("B");
        top.Show(overlay: true);
        // The result tells whether a popup is still open after the call, not whether one was
        // closed: the first call closes B and gives true because A remains, the second closes A
        // and gives false.
        Assert.True(b.Manager.SequenceHidePopup());
        Assert.False(top.IsShowed);
        Assert.False(b.Manager.SequenceHidePopup());
        Assert.False(a.IsShowed);
        Assert.False(b.DimShown);
    }

    [Fact]
    public void Showing_an_open_singleton_again_brings_it_to_the_top_and_a_closed_one_is_made_afresh()
    {
        using var b = new Bench();
        var gift = GiftPopup.Instance;
        gift.Show();
        var notice = b.Notice("B");
        notice.Show(overlay: true);
        Assert.Same(gift, GiftPopup.Instance);
        // Shown without the overlay flag, yet B stays: a popup that is already open is only raised
        // to the top.
        GiftPopup.Instance.Show();
        Assert.Equal(new[] { gift.name, "B" }, b.Stack);
        Assert.True(gift.transform.GetSiblingIndex() > notice.transform.GetSiblingIndex());
        DimDirectlyBelow(b, gift);
        Assert.Equal(gift.transform.GetSiblingIndex(), gift.SortOrder());

        gift.Hide();
        b.Host.RunFor(Gone);
        Assert.True(gift.IsDestroyed);
        var again = GiftPopup.Instance;
        Assert.NotSame(gift, again);
        Assert.False(again.IsDestroyed);
    }

    [Fact]
    public void Popups_play_and_call_back_in_real_time_while_the_game_is_frozen()
    {
        using var b = new Bench();
        // Scaled time stands still from here on, so clips and callbacks that used it would never
        // finish.
        b.Host.World.Time.timeScale = 0f;
        var log = new List<string>();
        var a = b.Notice("A");
        // The last callback runs after the popup has been destroyed, so it must not count on a
        // living popup.
        a.Show(() => log.Add("shown"), false, () => log.Add("hidden, destroyed: " + a.IsDestroyed));
        Assert.Empty(log);
        b.Host.RunFor(Shown);
        Assert.Equal(new[] { "shown" }, log);
        Assert.Equal(1f, a.GetComponent<CanvasGroup>()!.alpha, 3);
        a.Hide();
        b.Host.RunFor(Gone);
        Assert.Equal(new[] { "shown", "hidden, destroyed: True" }, log);
    }

    [Fact]
    public void A_popup_closed_before_its_show_clip_ends_never_reports_itself_shown()
    {
        using var b = new Bench();
        var shown = false;
        var a = b.Notice("A");
        a.Show(() => shown = true);
        b.Host.Step();
        a.Hide();
        // Runs past the end of both clips, so a show callback that was merely late would be caught
        // too.
        b.Host.RunFor(Shown + Gone);
        Assert.False(shown);
    }

    [Fact]
    public void Without_clips_a_popup_opens_and_is_gone_within_the_call()
    {
        using var b = new Bench();
        var a = b.Notice("A");
        // With no clips there is nothing to wait for, so the test never runs the host: callback,
        // destruction and dim must all be settled when the calls return.
        a.ShowAnimationClip = a.HideAnimationClip = null;
        var shown = false;
        a.Show(() => shown = true);
        Assert.True(shown);
        a.OnCloseClick();
        Assert.True(a.IsDestroyed);
        Assert.Empty(b.Stack);
        Assert.False(b.DimShown);
    }

    [Fact]
    public void Queueing_a_popup_that_is_already_open_or_waiting_changes_nothing()
    {
        using var b = new Bench();
        var open = b.Notice("A");
        open.Show();
        // Queueing normally hides a popup until its turn. One that is already open must not be
        // switched off by it.
        open.Queue();
        Assert.True(open.gameObject.activeSelf);
        Assert.True(open.IsShowed);
        var waiting = b.Notice("Q");
        waiting.Queue();
        waiting.Queue();
        Assert.Single(b.Manager.PopupQueue);

        open.Hide();
        b.Host.RunFor(Gone);
        Assert.Equal(new[] { "Q" }, b.Stack);
        Assert.Empty(b.Manager.PopupQueue);
    }

    [Fact]
    public void A_popup_shown_again_while_it_plays_its_way_out_stays_open_with_the_dim_under_it()
    {
        using var b = new Bench();
        var a = b.Notice("A");
        a.Show();
        b.Host.RunFor(Shown);
        a.Hide();
        // Stops halfway through the hide, so its ending is still pending when Show is called. The
        // run that follows goes well past that moment, and the popup must survive it.
        b.Host.RunFor(PopupBuilder.HideSeconds / 2);
        a.Show();
        b.Host.RunFor(Gone + Shown);
        Assert.False(a.IsDestroyed, "the hide begun before the show took it away");
        Assert.True(a.IsShowed);
        Assert.Equal(new[] { "A" }, b.Stack);
        DimDirectlyBelow(b, a);
    }
}
