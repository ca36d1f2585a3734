using System.Buffers.Binary;
using System.Globalization;

namespace Quillbay.Platform.Storage;

/// <summary>
/// Checks the store's write-ahead log before SQLite opens it. SQLite reads the log up to its first frame whose checksum
/// fails and takes that as the end, so the saves committed after a damaged frame are silently dropped, and the log itself
/// is wiped at the next checkpoint. Found here first, such a log can be kept beside the store before that happens.
/// </summary>
static class WriteAheadLog
{
    const int HeaderSize = 32;
    const int FrameHeaderSize = 24;
    const uint MagicLittleEndian = 0x377f0682;
    const uint MagicBigEndian = 0x377f0683;
    const uint Version = 3007000;

    /// <summary>
    /// Why the log at <paramref name="path"/> would lose committed saves; null when it is sound, absent or empty. A torn
    /// last frame, as a process killed in the middle of a save leaves, loses only that save and is no damage.
    /// </summary>
    public static string? Problem(string path)
    {
        byte[] log;
        try
        {
            if (!File.Exists(path))
                return null;
            log = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable to us is unreadable to SQLite as well, which then reports it for itself.
            return null;
        }

        return log.Length < HeaderSize ? null : Check(log);
    }

    static string? Check(byte[] log)
    {
        var magic = Word(log, 0);
        if (magic is not (MagicLittleEndian or MagicBigEndian) || Word(log, 4) != Version)
            return "its header is not a write-ahead log's";
        var bigEndian = magic == MagicBigEndian;
        // 65536 does not fit the field's two bytes of old, and is written as 1.
        var pageSize = Word(log, 8) == 1 ? 65536 : (int)Word(log, 8);
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0)
            return "its header names no page size";

        var (s0, s1) = Checksum(log, 0, 24, bigEndian, 0, 0);
        if (s0 != Word(log, 24) || s1 != Word(log, 28))
            return "its header fails its checksum";

        var (salt0, salt1) = (Word(log, 16), Word(log, 20));
        var frameSize = FrameHeaderSize + pageSize;
        var frames = (log.Length - HeaderSize) / frameSize;
        for (var frame = 0; frame < frames; frame++)
        {
            var at = HeaderSize + (frame * frameSize);
            // Frames of an earlier round of the log, past where this round ends.
            if (Word(log, at + 8) != salt0 || Word(log, at + 12) != salt1)
                return null;
            (s0, s1) = Checksum(log, at, 8, bigEndian, s0, s1);
            (s0, s1) = Checksum(log, at + FrameHeaderSize, pageSize, bigEndian, s0, s1);
            if (s0 != Word(log, at + 16) || s1 != Word(log, at + 20))
                return CommitFollows(log, frame + 1, frames, frameSize, salt0, salt1)
                    ? string.Create(CultureInfo.InvariantCulture, $"frame {frame + 1} of {frames} fails its checksum and saves committed after it would be lost")
                    : null;
        }

        return null;
    }

    /// <summary>Whether a frame of this round after <paramref name="from"/> ends a committed save.</summary>
    static bool CommitFollows(byte[] log, int from, int frames, int frameSize, uint salt0, uint salt1)
    {
        for (var frame = from; frame < frames; frame++)
        {
            var at = HeaderSize + (frame * frameSize);
            if (Word(log, at + 8) == salt0 && Word(log, at + 12) == salt1 && Word(log, at + 4) != 0)
                return true;
        }

        return false;
    }

    /// <summary>SQLite's running checksum over 32-bit words of the byte order the log's magic names.</summary>
    static (uint, uint) Checksum(byte[] data, int offset, int length, bool bigEndian, uint s0, uint s1)
    {
        var span = data.AsSpan(offset, length);
        for (var i = 0; i + 8 <= span.Length; i += 8)
        {
            var a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(span[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(span[i..]);
            var b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(span[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(span[(i + 4)..]);
            unchecked
            {
                s0 += a + s1;
                s1 += b + s0;
            }
        }

        return (s0, s1);
    }

    /// <summary>The log's own fields are big-endian whatever the checksums use.</summary>
    static uint Word(byte[] data, int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset, 4));
}
