/*
 * Turns a Replay into bytes and back. Save goes through Write and WriteBody; Load goes through
 * Read and ReadBody, which rebuilds a Replay only after the header checks pass. Body fields carry
 * no names or tags, so WriteBody and ReadBody must list the same fields, in the same order and
 * widths. What Load and Read catch or refuse surfaces as a ReplayFileException with a one-line
 * message. Nothing mutable is shared between calls.
 */
using System.IO.Compression;
using System.Reflection;
using System.Text;
using Pellimo.Core;
using Pellimo.Engine;

namespace Pellimo.Replays;

/// <summary>
/// The replay file: a plain header (a mark, the format and the game version) and a checksummed, deflated body
/// with the start, the outcome, the events and the frames, runs of equal frames stored once.
/// </summary>
public static class ReplayFormat
{
    /// <summary>
    /// Stored as a ushort, and Read accepts this exact number only. Raise it whenever the body's
    /// layout changes, or older files would be parsed with their fields shifted.
    /// </summary>
    public const int FormatVersion = 1;
    public const string Extension = ".pellimo-replay";

    /// <summary>Larger files are refused before they are read: a race of an hour is a few megabytes.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly byte[] Mark = "PELLIMO-REPLAY\n"u8.ToArray();

    /// <summary>The game's own version; a replay plays only in the game that made it, as the rules may have changed since.</summary>
    public static string GameVersion { get; } =
        typeof(ReplayFormat).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayFormat).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>
    /// Leaves the target stream open for the caller. The body is built in memory first because its
    /// length and checksum stand ahead of it in the header.
    /// </summary>
    public static void Write(Replay replay, Stream to)
    {
        var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
            WriteBody(replay, w);
        // Taken after the using block has closed the deflater, which flushes its last block; taken
        // earlier, the body would be cut short.
        var bytes = body.ToArray();
        using var head = new BinaryWriter(to, Encoding.UTF8, leaveOpen: true);
        head.Write(Mark);
        head.Write((ushort)FormatVersion);
        head.Write(replay.GameVersion);
        head.Write(bytes.Length);
        // The checksum covers the deflated bytes, not the header, so Read can test them before
        // unpacking anything.
        head.Write(Crc32.Of(bytes));
        head.Write(bytes);
    }

    public static void Save(Replay replay, string path)
    {
        // Written beside the target and moved over it once the file is closed, so a write that
        // fails halfway leaves an earlier replay at this path untouched.
        var temp = path + ".tmp";
        using (var file = File.Create(temp)) Write(replay, file);
        File.Move(temp, path, overwrite: true);
    }

    /// <exception cref="ReplayFileException">The file is missing, not a replay, from another game version, or damaged.</exception>
    public static Replay Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayFileException($"there is no replay file {path}");
            if (info.Length > MaxFileBytes) throw new ReplayFileException($"{path} is too large to be a replay");
            using var file = File.OpenRead(path);
            return Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // ReplayFileException is neither of the caught types, so the refusals above and those
            // from Read pass through with their own messages. A file that vanishes after the
            // Exists check ends up here.
            throw new ReplayFileException($"{path} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// Checks run from the outside in: mark, format, game version, length, checksum. A replay from
    /// another game version is therefore reported as that, not as damage.
    /// </summary>
    public static Replay Read(Stream from)
    {
        using var r = new BinaryReader(from, Encoding.UTF8, leaveOpen: true);
        try
        {
            // ReadBytes returns fewer bytes at the end of the stream, so an empty or very short
            // file fails this comparison instead of throwing.
            if (!r.ReadBytes(Mark.Length).AsSpan().SequenceEqual(Mark)) throw new ReplayFileException("this is not a replay file");
            var format = r.ReadUInt16();
            if (format != FormatVersion) throw new ReplayFileException($"this replay is in format {format}; this game reads format {FormatVersion}");
            var version = r.ReadString();
            if (version != GameVersion) throw new ReplayFileException($"this replay was recorded with game version {version}; this is {GameVersion}");
            var length = r.ReadInt32();
            var crc = r.ReadUInt32();
            // Tested before ReadBytes, so a corrupt length cannot ask for a huge or negative
            // buffer.
            if (length < 0 || length > MaxFileBytes) throw Damaged("its body length is impossible");
            var bytes = r.ReadBytes(length);
            if (bytes.Length != length) throw Damaged("it is cut short");
            if (Crc32.Of(bytes) != crc) throw Damaged("its checksum does not match");
            using var deflate = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var body = new BinaryReader(deflate, Encoding.UTF8);
            return ReadBody(body, version);
        }
        catch (EndOfStreamException e)
        {
            // Reached when the header ends early, and also when the unpacked body runs out before
            // ReadBody has all its fields.
            throw Damaged("it is cut short", e);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or DecoderFallbackException)
        {
            throw Damaged("its body cannot be unpacked", e);
        }
    }

    private static ReplayFileException Damaged(string why, Exception? inner = null) => new($"this replay is damaged: {why}", inner);

    private static void WriteBody(Replay replay, BinaryWriter w)
    {
        var s = replay.Start;
        w.Write(s.Random.S0);
        w.Write(s.Random.S1);
        w.Write(s.Random.S2);
        w.Write(s.Random.S3);
        w.Write(s.FixedCarryTicks);
        w.Write(s.BossOdds);
        w.Write(s.ScoreBefore);
        w.Write(s.Level);
        w.Write((int)s.Skin);
        w.Write(s.PlayerName);
        // Argument order fixes the bit numbers: Online is bit 0 and EnableAnimal bit 4. ReadBody
        // picks them out by those numbers, so the two must change together.
        w.Write(Flags(s.Online, s.HitAnimal, s.UseEmoji, s.WearSkinAI, s.EnableAnimal));

        w.Write(replay.Outcome is not null);
        if (replay.Outcome is { } o)
        {
            w.Write(o.Level);
            w.Write(o.Winner);
            w.Write(o.Score);
            w.Write(o.Seconds);
            w.Write(o.Finished);
        }

        w.Write7BitEncodedInt(replay.Events.Count);
        foreach (var e in replay.Events)
        {
            w.Write7BitEncodedInt(e.Frame);
            w.Write((byte)e.Kind);
            w.Write(e.Value);
            w.Write(e.BeforeFrame);
        }

        w.Write7BitEncodedInt(replay.Reseeds.Count);
        foreach (var s2 in replay.Reseeds)
        {
            w.Write7BitEncodedInt(s2.Frame);
            w.Write(s2.State.S0);
            w.Write(s2.State.S1);
            w.Write(s2.State.S2);
            w.Write(s2.State.S3);
        }

        var frames = replay.Frames;
        w.Write7BitEncodedInt(frames.Count);
        // Run-length coding: with frames A, A, A, B the first pass writes run 3 and A, moves i to
        // 3, then writes run 1 and B.
        for (var i = 0; i < frames.Count;)
        {
            var run = 1;
            while (i + run < frames.Count && frames[i + run] == frames[i]) run++;
            var f = frames[i];
            w.Write7BitEncodedInt(run);
            w.Write7BitEncodedInt64(f.RealTicks);
            w.Write7BitEncodedInt64(f.ScaledTicks);
            w.Write(f.Held);
            // A frame without steering stores no axes. Nothing is lost, since the tape notes H and
            // V as 0 when the stick is not held, and ReadBody fills in 0.
            if (f.Held)
            {
                w.Write(f.H);
                w.Write(f.V);
            }
            i += run;
        }
    }

    private static Replay ReadBody(BinaryReader r, string version)
    {
        // C# evaluates arguments left to right, so the four reads match the order written; the
        // later constructor calls with reads inside them rely on this too.
        var random = new RngState(r.ReadUInt64(), r.ReadUInt64(), r.ReadUInt64(), r.ReadUInt64());
        if (random == default) throw Damaged("its random state is empty");
        var carry = r.ReadInt64();
        var bossOdds = r.ReadInt32();
        var scoreBefore = r.ReadInt32();
        var level = r.ReadInt32();
        var skin = r.ReadInt32();
        var name = r.ReadString();
        var flags = r.ReadByte();
        if (carry < 0 || level is < 0 or > GameManager.MaxLevel || !Enum.IsDefined((PlayerSkin)skin)) throw Damaged("its start is out of range");
        var start = new ReplayStart(random, carry, bossOdds, scoreBefore, level, (PlayerSkin)skin, name, Bit(flags, 0), Bit(flags, 1), Bit(flags, 2), Bit(flags, 3), Bit(flags, 4));

        ReplayOutcome? outcome = null;
        if (r.ReadBoolean()) outcome = new ReplayOutcome(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadSingle(), r.ReadBoolean());

        var eventCount = r.Read7BitEncodedInt();
        // Bounded before the count becomes a list capacity, so a corrupt count cannot force a vast
        // allocation.
        if (eventCount < 0 || eventCount > 1_000_000) throw Damaged("its event count is impossible");
        var events = new List<ReplayEvent>(eventCount);
        for (var i = 0; i < eventCount; i++)
        {
            var frame = r.Read7BitEncodedInt();
            var kind = (ReplayEventKind)r.ReadByte();
            if (!Enum.IsDefined(kind)) throw Damaged("it holds an unknown event");
            events.Add(new ReplayEvent(frame, kind, r.ReadInt32(), r.ReadBoolean()));
        }

        var reseedCount = r.Read7BitEncodedInt();
        if (reseedCount < 0 || reseedCount > 1_000_000) throw Damaged("its reseed count is impossible");
        var reseeds = new List<ReplayReseed>(reseedCount);
        for (var i = 0; i < reseedCount; i++)
            reseeds.Add(new ReplayReseed(r.Read7BitEncodedInt(), new RngState(r.ReadUInt64(), r.ReadUInt64(), r.ReadUInt64(), r.ReadUInt64())));

        var frameCount = r.Read7BitEncodedInt();
        // An hour at a thousand frames a second is more than any race.
        if (frameCount is < 0 or > 3_600_000) throw Damaged("its frame count is impossible");
        var frames = new List<ReplayFrame>(frameCount);
        while (frames.Count < frameCount)
        {
            var run = r.Read7BitEncodedInt();
            var real = r.Read7BitEncodedInt64();
            var scaled = r.Read7BitEncodedInt64();
            var held = r.ReadBoolean();
            float h = 0f, v = 0f;
            if (held)
            {
                h = r.ReadSingle();
                v = r.ReadSingle();
            }
            // A run must be at least 1, or the loop would make no progress, and must fit what is
            // left: with 10 frames declared and 8 read, a run of 2 passes and 3 is refused. Real
            // time may be at most two seconds per frame.
            if (run <= 0 || run > frameCount - frames.Count || real is < 0 or > 2 * GameClock.TicksPerSecond || scaled < 0 || !float.IsFinite(h) || !float.IsFinite(v))
                throw Damaged("a frame is out of range");
            var f = new ReplayFrame(real, scaled, held, h, v);
            for (var k = 0; k < run; k++) frames.Add(f);
        }
        // Checked only here because the frame count is stored after the events and reseeds. Max(1,
        // ...) lets frame 0 stand even when no frames were recorded; with 10 frames, 0 to 9 are
        // allowed.
        if (events.Exists(e => e.Frame < 0 || e.Frame >= Math.Max(1, frameCount))) throw Damaged("an event lies outside its frames");
        if (reseeds.Exists(s => s.Frame < 0 || s.Frame >= Math.Max(1, frameCount) || s.State == default)) throw Damaged("a reseed lies outside its frames");
        return new Replay { GameVersion = version, Start = start, Frames = frames, Events = events, Reseeds = reseeds, Outcome = outcome };
    }

    /// <summary>
    /// Packs the first argument into bit 0, the next into bit 1 and so on: true, false, true gives
    /// 1 + 4 = 5. The byte has room for eight.
    /// </summary>
    private static byte Flags(params bool[] bits)
    {
        var b = 0;
        for (var i = 0; i < bits.Length; i++)
            if (bits[i]) b |= 1 << i;
        return (byte)b;
    }

    private static bool Bit(byte flags, int i) => (flags & (1 << i)) != 0;
}
