namespace Sortie.Platform.Assets.Checks;

/// <summary>
/// MP4 (ISO media) videos, before ffprobe and ffmpeg are started on them: boxes from a file type box to the
/// end, every box and the boxes inside the movie box within its parent, and a movie box and media data present.
/// ffmpeg runs in its own process, so this finds a damaged install rather than guarding the game.
/// </summary>
public sealed class Mp4Check : AssetCheck
{
    public override string Kind => "video";

    public override long MaxBytes => 256 << 20;

    private protected override void Inspect(AssetBytes file)
    {
        Require(file.HasTag(4, "ftyp"u8), "it does not start with an MP4 file type box");
        bool movie = false, media = false;
        long at = 0;
        while (at < file.Length)
        {
            long end = BoxEnd(file, at, file.Length);
            if (file.HasTag(at + 4, "moov"u8))
            {
                movie = true;
                for (long inner = at + 8; inner < end;) inner = BoxEnd(file, inner, end);
            }
            media |= file.HasTag(at + 4, "mdat"u8);
            at = end;
        }
        Require(movie && media, "it lacks its movie box or its media data");
    }

    // A size of 1 means a 64-bit size follows; 0 means the box runs to the end of its parent.
    private static long BoxEnd(AssetBytes file, long at, long parentEnd)
    {
        long size = file.U32BE(at, "a box header");
        long header = 8;
        if (size == 1)
        {
            size = (long)Math.Min(file.U64BE(at + 8, "a box header"), long.MaxValue);
            header = 16;
        }
        else if (size == 0)
        {
            size = parentEnd - at;
        }
        Require(size >= header && at + size <= parentEnd, $"the box at byte {at} claims {size} bytes, past its end");
        return at + size;
    }
}
