/*
 * Writes a ghost to disk and reads it back. Save packs the fields and samples into a compressed
 * body in memory, then writes the mark, version, body length, checksum and body. Load reads them
 * in the same order and tests each before relying on it, so a change to the field order in one
 * must be made in the other, along with a new FormatVersion.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Pellimo.Core;

namespace Pellimo.Replays;

/// <summary>A ghost's file: a mark, a version, then a checksummed, deflated body of the ghost's samples.</summary>
public static class GhostFormat
{
    public const int FormatVersion = 1;
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private static readonly byte[] Mark = "PELLIMO-GHOST\n"u8.ToArray();

    public static void Save(Ghost ghost, string path)
    {
        var body = new MemoryStream();
        // Both writers must be disposed before body.ToArray, since closing the deflate stream
        // writes its last block; leaveOpen keeps the memory stream usable.
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(ghost.Level);
            w.Write(ghost.Course);
            w.Write(ghost.Seconds);
            w.Write((int)ghost.Skin);
            w.Write7BitEncodedInt(ghost.Path.Samples.Count);
            foreach (var s in ghost.Path.Samples)
            {
                w.Write(s.Seconds);
                w.Write(s.Position.X);
                w.Write(s.Position.Y);
                w.Write(s.Position.Z);
                w.Write(s.Heading);
            }
        }
        var bytes = body.ToArray();
        // Written beside the target and moved over it only when complete, so a write that fails
        // midway leaves the earlier ghost in place.
        var temp = path + ".tmp";
        using (var file = File.Create(temp))
        using (var head = new BinaryWriter(file))
        {
            head.Write(Mark);
            head.Write((ushort)FormatVersion);
            head.Write(bytes.Length);
            head.Write(Crc32.Of(bytes));
            head.Write(bytes);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The ghost in the file, or null when there is none or it cannot be used (the reason in <paramref name="problem"/>).</summary>
    public static Ghost? Load(string path, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            // A missing file is no problem: null comes back with no reason set.
            if (!info.Exists) return null;
            if (info.Length > MaxFileBytes) return Fail("it is too large", out problem);
            using var file = File.OpenRead(path);
            using var r = new BinaryReader(file);
            if (!r.ReadBytes(Mark.Length).AsSpan().SequenceEqual(Mark)) return Fail("it is not a ghost file", out problem);
            if (r.ReadUInt16() != FormatVersion) return Fail("it is in another format", out problem);
            var length = r.ReadInt32();
            var crc = r.ReadUInt32();
            // Checked before ReadBytes, which would otherwise be asked for whatever size a damaged
            // header names.
            if (length < 0 || length > MaxFileBytes) return Fail("it is damaged", out problem);
            var bytes = r.ReadBytes(length);
            // ReadBytes returns fewer bytes at the end of the file instead of throwing, so a
            // cut-off file shows up here.
            if (bytes.Length != length || Crc32.Of(bytes) != crc) return Fail("it is damaged", out problem);
            using var body = new BinaryReader(new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress));
            var level = body.ReadInt32();
            var course = body.ReadUInt64();
            var seconds = body.ReadSingle();
            var skin = (PlayerSkin)body.ReadInt32();
            var count = body.Read7BitEncodedInt();
            if (!Enum.IsDefined(skin) || count is < 2 or > 1_000_000 || !float.IsFinite(seconds) || seconds <= 0f) return Fail("it is damaged", out problem);
            var path2 = new GhostPath();
            var last = float.NegativeInfinity;
            for (var i = 0; i < count; i++)
            {
                var s = new GhostSample(body.ReadSingle(), new Vector3(body.ReadSingle(), body.ReadSingle(), body.ReadSingle()), body.ReadSingle());
                // Times may repeat but not go back, because GhostPath.At searches them by halving.
                // One NaN or infinity makes the whole sum non-finite, so a single test covers
                // position and heading.
                if (!float.IsFinite(s.Seconds) || s.Seconds < last || !float.IsFinite(s.Position.X + s.Position.Y + s.Position.Z + s.Heading))
                    return Fail("it is damaged", out problem);
                last = s.Seconds;
                path2.Samples.Add(s);
            }
            return new Ghost(level, course, seconds, skin, path2);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // EndOfStreamException is an IOException too, but it means the data ran out, so it
            // counts as damage, as does InvalidDataException from the deflate stream.
            return Fail(e is IOException and not EndOfStreamException or UnauthorizedAccessException ? "it cannot be read" : "it is damaged", out problem);
        }
    }

    private static Ghost? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
