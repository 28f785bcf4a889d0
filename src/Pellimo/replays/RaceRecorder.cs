using Pellimo.Autoplay;
using Pellimo.Core;
using Pellimo.Course;
using Pellimo.Engine;
using Pellimo.Racers;
using Pellimo.Services;
using Pellimo.UI;

namespace Pellimo.Replays;

/// <summary>
/// The race scene's first object: it gives every frame its place on the tape (or plays back the frame's
/// decisions), watches the race the way a run of races does, and when the race is over or left, keeps it.
/// </summary>
public sealed class RaceRecorder : Component
{
    private readonly RaceWatcher _watcher = new();
    private bool _startTaken;
    private ulong _course;
    // The race-end screen raises the level as it opens; the race was run on the one it started with.
    private int _level;

    private RaceTape? Tape => RaceTape.Of(World);

    protected override void Start()
    {
        if (Tape is { Playing: true } tape && EngineObject.Alive(GameConfig.ins))
        {
            GameConfig.ins!.WearSkinAI = tape.Replay.Start.WearSkinAI;
            GameConfig.ins.EnableAnimalMode = tape.Replay.Start.EnableAnimal;
        }
    }

    protected override void Update()
    {
        if (Tape is not { } tape) return;
        if (tape.Playing) tape.PlayEvents(World);
        else tape.NoteFrame(World);
    }

    protected override void LateUpdate()
    {
        if (Tape is not { Outcome: null } tape) return;
        _watcher.Observe(World);
        var gm = GameManager.ins;
        if (tape.Started && !_startTaken && gm is not null)
        {
            _startTaken = true;
            _level = gm.Level;
            _course = CourseMark(gm.Level);
            if (!tape.Playing) tape.TakeStart(StartNow(tape, gm));
        }
        if (!_startTaken) return;
        // Most frames fall between two samples: the player's pose is read only for the ones kept.
        if (!tape.Playing && gm?.Player is { } player && _watcher.SecondsSoFar(World) is var seconds && tape.Path.Takes(seconds))
            tape.Path.Add(seconds, player.transform.position, (player.TransRotate ?? player.transform).eulerAngles.Y);
        if (tape.EndCalled) Finish(tape, gm, finished: true);
    }

    protected override void OnDestroy()
    {
        // Left through the home button: the race scene goes before it ends.
        if (Tape is { Outcome: null, Started: true } tape) Finish(tape, GameManager.ins, finished: false);
    }

    private void Finish(RaceTape tape, GameManager? gm, bool finished)
    {
        var level = _startTaken ? _level : gm?.Level ?? tape.Replay.Start.Level;
        var winner = _watcher.CurrentWinner != RaceResult.NoWinner ? _watcher.CurrentWinner : tape.EndId;
        var outcome = finished
            ? new ReplayOutcome(level, winner, winner == 0 ? ScoreWin.score : 0, _watcher.SecondsSoFar(World), true)
            : new ReplayOutcome(level, RaceResult.NoWinner, 0, _watcher.SecondsSoFar(World), false);
        var replay = tape.Finish(outcome);
        if (tape.Playing) return;
        // The tape notes nothing once it has its outcome, so the writers can have its lists as they stand.
        tape.KeepFinished(World, replay);
        if (finished && winner == 0)
            ReplayStore.OfferFinishedGhostInBackground(World, new Ghost(level, _course, outcome.Seconds, replay.Start.Skin, tape.Path));
    }

    private ReplayStart StartNow(RaceTape tape, GameManager gm)
    {
        var skin = DataManager.ins?.PlayerData.skinUsed ?? PlayerSkin.Skin_0;
        var name = World.Prefs.GetString(PlayerPrefKeys.PLAYER_NAME, "");
        var config = GameConfig.ins;
        return tape.Replay.Start with
        {
            Level = gm.Level,
            Skin = skin,
            PlayerName = name,
            Online = CanvasManager.HasNetwork(World),
            HitAnimal = AdsManager.Instance is { IsHitAnimal: true },
            UseEmoji = Emoji.ins is not { IsUseEmoji: false },
            WearSkinAI = config is not { WearSkinAI: false },
            EnableAnimal = config is not { EnableAnimalMode: false },
        };
    }

    /// <summary>The course as built: its islands and the player's bridges; a ghost runs only on the course it was recorded on.</summary>
    public static ulong CourseMark(int level)
    {
        var hash = 14695981039346656037UL;
        void Mix(long v)
        {
            for (var i = 0; i < 8; i++, v >>= 8)
            {
                hash ^= (byte)v;
                hash *= 1099511628211UL;
            }
        }
        Mix(level);
        if (MapManager.ins is not { } map) return hash;
        Mix(map.ListIsland.Count);
        for (var i = 0; i < map.ListIsland.Count; i++)
        {
            var p = map.ListIsland[i].transform.position;
            Mix((long)MathF.Round(p.X * 100f));
            Mix((long)MathF.Round(p.Y * 100f));
            Mix((long)MathF.Round(p.Z * 100f));
            Mix(ConnectorManager.ins?.GetConnector(i, 0) is { } bridge ? (long)bridge.Type : -1);
        }
        return hash;
    }
}
