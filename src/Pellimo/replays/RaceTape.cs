using Pellimo.Autoplay;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Replays;

/// <summary>
/// The race scene's tape. Every fresh race scene records itself from the moment it is built: the random
/// source, the frames' lengths, the steering the player's racer takes and the player's other decisions. A
/// world handed a replay plays that one back in its place: same start, same frames, the recorded steering.
/// </summary>
public sealed class RaceTape
{
    private static readonly WorldLocal<RaceTape?> ByWorld = new();
    private static readonly WorldLocal<Replay?> Queued = new();
    private static readonly WorldLocal<bool> Hooked = new();

    private const int EventRoom = 64;
    private const int ReseedRoom = 1024;

    private readonly World _world;
    private readonly Queue<Action<bool>> _rewardsWaiting = new();
    private int _nextEvent;
    private readonly HashSet<int> _used = new();

    private RaceTape(World world, Replay replay, bool playing)
    {
        _world = world;
        _onReward = OnReward;
        Replay = replay;
        Playing = playing;
        FirstFrame = world.Time.frameCount + 1;
    }

    /// <summary>
    /// The recording, or the replay being played. Once a finished recording is written, a later race scene's
    /// recording takes over its lists of frames, events and reseeds: keep what they hold, not the lists, past that.
    /// </summary>
    public Replay Replay { get; }

    public bool Playing { get; }

    /// <summary>The clock's frame count of the scene's first frame.</summary>
    public int FirstFrame { get; }

    public bool Started { get; private set; }

    /// <summary>The race manager has handed over to the race-end screen.</summary>
    public bool EndCalled { get; private set; }

    public int EndId { get; private set; } = RaceResult.NoWinner;

    /// <summary>How the race went, once it is over (in a replay: how it went this time).</summary>
    public ReplayOutcome? Outcome { get; internal set; }

    /// <summary>The player's positions since the start, for a ghost; empty while playing a replay back.</summary>
    public GhostPath Path { get; } = new();

    /// <summary>The tape of the world's race scene, if one is built.</summary>
    public static RaceTape? Of(World world) => ByWorld[world];

    /// <summary>The next race scene this world builds plays <paramref name="replay"/> instead of recording.</summary>
    public static void Queue(World world, Replay replay) => Queued[world] = replay;

    public int FrameIndex(World world) => world.Time.frameCount - FirstFrame;

    /// <summary>Called first thing as the race scene is built, before anything in it draws a random number.</summary>
    public static void SceneBuilding(World world)
    {
        if (!Hooked[world])
        {
            Hooked[world] = true;
            world.FrameStarting += () => ByWorld[world]?.FrameStarting(world);
            world.FrameEnded += () => ByWorld[world]?.FrameEnded(world);
        }
        if (Queued[world] is { } replay)
        {
            Queued[world] = null;
            world.Random.Restore(replay.Start.Random);
            world.Time.FixedCarryTicks = replay.Start.FixedCarryTicks;
            IslandManager.addRatio = replay.Start.BossOdds;
            ScoreWin.score = replay.Start.ScoreBefore;
            // Read by the race on its first frame.
            world.Prefs.SetInt(GameManager.LevelKey, replay.Start.Level);
            world.Prefs.SetString(PlayerPrefKeys.PLAYER_NAME, replay.Start.PlayerName);
            // The steering hint would sit under the replay's own strip; it only ever shows, it steers nothing.
            world.Prefs.SetInt(SteerHint.LearnedKey, 1);
            if (DataManager.ins is { } data) data.PlayerData.skinUsed = replay.Start.Skin;
            if (AdsManager.Instance is { } ads) ads.IsHitAnimal = replay.Start.HitAnimal;
            if (Emoji.ins is { } emoji) emoji.IsUseEmoji = replay.Start.UseEmoji;
            ByWorld[world] = new RaceTape(world, replay, playing: true);
        }
        else if (ByWorld[world] is { Playing: true })
        {
            // The race scene coming back after a replay's race is no race of the player's.
            ByWorld[world] = null;
            return;
        }
        else
        {
            var start = new ReplayStart(world.Random.Save(), world.Time.FixedCarryTicks, IslandManager.addRatio, ScoreWin.score, 0, PlayerSkin.Skin_0, "", true, false, true, true, true);
            // Room made now for a race's worth of notes, so noting them mid-race grows no list. The frames outgrow
            // the small-object heap, so an earlier race's lists, once written, are emptied and filled again.
            var spare = Spare[world];
            Spare[world] = null;
            var recording = new Replay
            {
                GameVersion = ReplayFormat.GameVersion, Start = start, Frames = Emptied(spare?.Frames) ?? new List<ReplayFrame>(),
                Events = Emptied(spare?.Events) ?? new List<ReplayEvent>(EventRoom), Reseeds = Emptied(spare?.Reseeds) ?? new List<ReplayReseed>(ReseedRoom),
            };
            ByWorld[world] = new RaceTape(world, recording, playing: false);
        }
        new GameObject("RaceRecorder").AddComponent<RaceRecorder>();
        new GameObject("GhostRunner").AddComponent<GhostRunner>();
    }

    /// <summary>The steering the player's racer takes this frame: the stick's, noted down, or the recorded one.</summary>
    public static (bool Held, float H, float V) Steer(World world, VirtualJoystick? stick)
    {
        var live = stick is { IsHeld: true } s ? (true, s.Horizontal, s.Vertical) : (false, 0f, 0f);
        if (ByWorld[world] is not { } tape) return live;
        if (tape.Playing)
            return tape.FrameIndex(world) is var i && i >= 0 && i < tape.Replay.Frames.Count && tape.Replay.Frames[i] is { Held: true } f
                ? (true, f.H, f.V)
                : (false, 0f, 0f);
        var index = tape.NoteFrame(world);
        if (index >= 0) tape.Replay.Frames[index] = tape.Replay.Frames[index] with { Held = live.Item1, H = live.Item2, V = live.Item3 };
        return live;
    }

    /// <summary>A yes-or-no the race asks of the world outside it (can the pickup's advert be watched?): asked and noted, or the recorded answer.</summary>
    public static bool Decide(World world, ReplayEventKind kind, Func<bool> live)
    {
        if (ByWorld[world] is not { } tape) return live();
        if (tape.Playing) return tape.Recorded(world, kind) is 1;
        var answer = live();
        tape.Note(world, kind, answer ? 1 : 0);
        return answer;
    }

    /// <summary>A rewarded advert asked for in the race: its answer is noted, or in a replay arrives on the frame it did.</summary>
    public static void ShowReward(World world, AdsManager ads, Action<bool> answer, string placement)
    {
        if (ByWorld[world] is not { } tape)
        {
            ads.ShowReward(answer, placement);
            return;
        }
        if (tape.Playing)
        {
            tape._rewardsWaiting.Enqueue(answer);
            return;
        }
        tape._rewardAnswer = answer;
        ads.ShowReward(tape._onReward, placement);
    }

    // One rewarded advert is up at a time, so its asker is kept here rather than in a closure made per advert.
    private Action<bool>? _rewardAnswer;
    private readonly Action<bool> _onReward;

    private void OnReward(bool earned)
    {
        var answer = _rewardAnswer;
        _rewardAnswer = null;
        if (ByWorld[_world] == this) Note(_world, ReplayEventKind.Reward, earned ? 1 : 0);
        answer?.Invoke(earned);
    }

    /// <summary>Whether adverts stay away: a replay shows none, its freezes come from the recorded frames.</summary>
    public static bool Replaying(World world) => ByWorld[world] is { Playing: true };

    /// <summary>The race manager starts the race.</summary>
    public static void NoteStart(World world)
    {
        if (ByWorld[world] is not { Started: false } tape) return;
        tape.Started = true;
        if (tape.Playing) return;
        tape.Note(world, ReplayEventKind.Start, 0);
    }

    /// <summary>The bigger-snowball offer paid out: the race about to start begins with a full ball.</summary>
    public static void NoteBigBall(World world)
    {
        if (ByWorld[world] is { Playing: false, Started: false } tape) tape.Note(world, ReplayEventKind.BigBall, 0);
    }

    /// <summary>The player leaves the race for the home screen.</summary>
    public static void NoteLeave(World world)
    {
        if (ByWorld[world] is { Playing: false, Started: true, EndCalled: false } tape) tape.Note(world, ReplayEventKind.Leave, 0);
    }

    /// <summary>The race manager hands over to the race-end screen.</summary>
    public static void NoteEnd(World world, int id)
    {
        if (ByWorld[world] is not { EndCalled: false } tape) return;
        tape.EndCalled = true;
        tape.EndId = id;
    }

    private RngState _atFrameEnd;
    private int _nextReseed;

    private static readonly WorldLocal<int> OutsideDraws = new();

    /// <summary>
    /// A draw for something outside the race (an advert network's load time, the shop's pick) while a race scene is
    /// up. It leaves the race's sequence where it was, so the race plays the same with or without adverts and a
    /// replay, which shows none, needs nothing for them; a count of such draws keeps the answers from repeating.
    /// </summary>
    public static float OutsideRange(World world, float min, float max) => Outside(world, (min, max), static (r, s) => r.Range(s.min, s.max));

    /// <inheritdoc cref="OutsideRange(World, float, float)"/>
    public static int OutsideRange(World world, int min, int max) => Outside(world, (min, max), static (r, s) => r.Range(s.min, s.max));

    // The bounds travel as state beside a lambda that captures nothing, so a draw makes no garbage.
    private static T Outside<TState, T>(World world, TState state, Func<Rng, TState, T> draw)
    {
        var random = world.Random;
        if (ByWorld[world] is null) return draw(random, state);
        // The source as it was, put back after the draw; the draw itself comes from further along it.
        var kept = random.Save();
        var n = OutsideDraws[world]++ % 64;
        for (var i = 0; i < n; i++) random.Range(0, 2);
        var value = draw(random, state);
        random.Restore(kept);
        return value;
    }

    private bool _betweenFrames;

    private void FrameStarting(World world)
    {
        _betweenFrames = false;
        // The clock has not counted the frame yet.
        var i = FrameIndex(world) + 1;
        if (i < 0 || Outcome is not null) return;
        if (Playing)
        {
            Reseed(world, i);
            PlayEvents(world, i, beforeFrame: true);
            return;
        }
        var now = world.Random.Save();
        if (now != _atFrameEnd) Replay.Reseeds.Add(new ReplayReseed(i, now));
    }

    private void FrameEnded(World world)
    {
        _betweenFrames = true;
        if (!Playing) _atFrameEnd = world.Random.Save();
    }

    /// <summary>Puts the source where the recording had it as this frame began, if the tape says so.</summary>
    private void Reseed(World world, int frame)
    {
        var reseeds = Replay.Reseeds;
        while (_nextReseed < reseeds.Count && reseeds[_nextReseed].Frame < frame) _nextReseed++;
        if (_nextReseed < reseeds.Count && reseeds[_nextReseed].Frame == frame) world.Random.Restore(reseeds[_nextReseed++].State);
    }

    /// <summary>Makes sure the current frame has its place on the tape; answers its index.</summary>
    internal int NoteFrame(World world)
    {
        var i = FrameIndex(world);
        if (Playing || i < 0 || Outcome is not null) return -1;
        var frames = Replay.Frames;
        if (frames.Capacity == 0) frames.Capacity = 4096;
        while (frames.Count <= i) frames.Add(new ReplayFrame(world.Time.UnscaledDeltaTicks, world.Time.DeltaTicks, false, 0f, 0f));
        return i;
    }

    private void Note(World world, ReplayEventKind kind, int value)
    {
        if (_betweenFrames)
        {
            // Made after the last frame ended: it belongs before the next one.
            var next = FrameIndex(world) + 1;
            if (next >= 0 && Outcome is null) Replay.Events.Add(new ReplayEvent(next, kind, value, BeforeFrame: true));
            return;
        }
        var i = NoteFrame(world);
        if (i >= 0) Replay.Events.Add(new ReplayEvent(i, kind, value));
    }

    private int? Recorded(World world, ReplayEventKind kind)
    {
        foreach (var k in EventsNow(world))
            if (Replay.Events[k].Kind == kind && !_used.Contains(k))
            {
                _used.Add(k);
                return Replay.Events[k].Value;
            }
        return null;
    }

    /// <summary>Indices of the events recorded on the current frame.</summary>
    private IEnumerable<int> EventsNow(World world) => EventsOf(FrameIndex(world));

    private IEnumerable<int> EventsOf(int i)
    {
        var events = Replay.Events;
        while (_nextEvent < events.Count && events[_nextEvent].Frame < i) _nextEvent++;
        for (var k = _nextEvent; k < events.Count && events[k].Frame == i; k++) yield return k;
    }

    /// <summary>Plays back this frame's start, reward answers and leaving; called early in the frame's update pass.</summary>
    internal void PlayEvents(World world) => PlayEvents(world, FrameIndex(world), beforeFrame: false);

    private void PlayEvents(World world, int frame, bool beforeFrame)
    {
        foreach (var k in EventsOf(frame))
        {
            var e = Replay.Events[k];
            if (e.Kind == ReplayEventKind.Offer || e.BeforeFrame != beforeFrame || !_used.Add(k)) continue;
            if (e.Kind == ReplayEventKind.Start && GameManager.ins is { IsGamePlaying: false } gm) gm.StartGame();
            else if (e.Kind == ReplayEventKind.Reward && _rewardsWaiting.TryDequeue(out var answer)) answer(e.Value == 1);
            else if (e.Kind == ReplayEventKind.Leave) CanvasManager.ins?.PanelIngame?.OnBtnHome();
            else if (e.Kind == ReplayEventKind.BigBall) GameManager.ins?.Player?.SetDefaultSnowSize(10);
        }
    }

    // A written recording, whose lists the next recording fills again.
    private static readonly WorldLocal<Replay?> Spare = new();

    private static List<T>? Emptied<T>(List<T>? list)
    {
        list?.Clear();
        return list;
    }

    /// <summary>Writes the finished race to replays/ off the main thread; once written, its lists may serve a later recording.</summary>
    internal void KeepFinished(World world, Replay finished)
        => ReplayStore.KeepFinishedInBackground(world, finished, () => Spare[world] = finished);

    /// <summary>Fills in the start from the race as it stands when it starts.</summary>
    internal void TakeStart(ReplayStart start) => _start = start;

    private ReplayStart? _start;

    internal Replay Finish(ReplayOutcome outcome)
    {
        Outcome = outcome;
        return new Replay
        {
            GameVersion = Replay.GameVersion, Start = _start ?? Replay.Start, Frames = Replay.Frames, Events = Replay.Events, Reseeds = Replay.Reseeds,
            Outcome = outcome,
        };
    }
}
