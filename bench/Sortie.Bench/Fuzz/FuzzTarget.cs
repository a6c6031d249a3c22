using Raylib_cs;
using Sortie.Desktop.Video;
using Sortie.Platform.Assets.Checks;
using Sortie.Platform.Tests.Assets;

namespace Sortie.Bench.Fuzz;

/// <summary>
/// One kind of asset: a good sample from content, the managed check the game runs on it, and the native loader
/// the game hands it to afterwards (raylib's decoders, or ffprobe and ffmpeg for the video).
/// </summary>
internal sealed unsafe class FuzzTarget(string kind, string contentPath, AssetCheck check, Action<byte[]> load, Action<byte[]>? repair = null)
{
    public static readonly FuzzTarget[] All =
    [
        new("font", "assets/fonts/DejaVuSans-Bold.ttf", TrueTypeCheck.Ui, LoadFont),
        new("wav", "assets/audio/footstep.wav", AssetChecks.Wav, bytes => LoadWave(".wav", bytes)),
        new("ogg", "assets/audio/music_menu.ogg", AssetChecks.Ogg, bytes => LoadWave(".ogg", bytes), bytes => AssetSamples.FixOggCrcs(bytes)),
        new("png", "assets/ui/coin.png", AssetChecks.Png, LoadPicture, bytes => AssetSamples.FixPngCrcs(bytes)),
        new("video", "assets/QRN.mp4", AssetChecks.Mp4, LoadVideo),
    ];

    public string Kind { get; } = kind;

    public string ContentPath { get; } = contentPath;

    public AssetCheck Check { get; } = check;

    /// <summary>
    /// The seed's damaged file; for formats with checksums every odd seed has them made good again, so both the
    /// checksum test and what lies behind it are exercised.
    /// </summary>
    public byte[] Mutation(byte[] good, int seed)
    {
        var bytes = AssetMutator.Mutate(good, seed);
        if (repair != null && seed % 2 == 1) repair(bytes);
        return bytes;
    }

    /// <summary>Hands the bytes to the native loader as the game does; a memory error there ends the process.</summary>
    public void Load(byte[] bytes) => load(bytes);

    public static FuzzTarget? Named(string kind) => Array.Find(All, t => t.Kind == kind);

    // The UI font's glyphs rasterised by stb_truetype and packed into an atlas, on the CPU as the game does.
    private static void LoadFont(byte[] bytes)
    {
        var codepoints = TrueTypeCheck.Ui.Codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, 64, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, 64, 4, 0);
        Raylib.UnloadImage(atlas);
        Raylib.MemFree(recs);
        Raylib.UnloadFontData(glyphs, codepoints.Length);
    }

    // The whole sound decoded (stb_vorbis for ogg, dr_wav for wav): the streamed music runs the same decoder.
    private static void LoadWave(string fileType, byte[] bytes)
    {
        var wave = Raylib.LoadWaveFromMemory(fileType, bytes);
        if (Raylib.IsWaveValid(wave)) Raylib.UnloadWave(wave);
    }

    private static void LoadPicture(byte[] bytes)
    {
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Data != null) Raylib.UnloadImage(image);
    }

    // The splash player's own path: ffprobe, then ffmpeg's frames (a few are enough to reach the decoder).
    private static void LoadVideo(byte[] bytes)
    {
        var file = Path.Combine(Path.GetTempPath(), $"sortie-fuzz-{Environment.ProcessId}.mp4");
        File.WriteAllBytes(file, bytes);
        try
        {
            using var source = VideoFrameSource.Open(new FfmpegTools(ProbeTimeoutMs: 5000), file, "fuzz", 64, 64);
            for (int frame = 0; source != null && frame < 10 && source.ReadFrame(); frame++)
            {
            }
        }
        finally
        {
            File.Delete(file);
        }
    }
}
