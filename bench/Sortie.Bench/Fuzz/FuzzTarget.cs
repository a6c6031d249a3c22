using Raylib_cs;
using Sortie.Desktop.Video;
using Sortie.Platform.Assets.Checks;
using Sortie.Platform.Tests.Assets;

namespace Sortie.Bench.Fuzz;

/// <summary>
/// One kind of asset: a good sample (from content, or written here), the managed check the game runs on it, and
/// the native loader the game hands it to afterwards (raylib's decoders, or ffprobe and ffmpeg for the video).
/// </summary>
internal sealed unsafe class FuzzTarget(string kind, Func<byte[]> sample, AssetCheck check, Action<byte[]> load, Action<byte[]>? repair = null)
{
    // A cube as the OBJ check takes it: every face vertex with a normal, one with texture coordinates.
    private const string Cube = "o Cube\nv -1 -1 -1\nv 1 -1 -1\nv 1 1 -1\nv -1 1 -1\nv -1 -1 1\nv 1 -1 1\nv 1 1 1\nv -1 1 1\n"
        + "vt 0 0\nvt 1 0\nvt 1 1\nvn 0 0 -1\nvn 0 0 1\nvn 1 0 0\nvn -1 0 0\nvn 0 1 0\nvn 0 -1 0\n"
        + "f 1/1/1 3/2/1 2/3/1\nf 1//1 4//1 3//1\nf 5//2 6//2 7//2\nf 5//2 7//2 8//2\nf 2//3 3//3 7//3\nf 2//3 7//3 6//3\n"
        + "f 1//4 5//4 8//4\nf 1//4 8//4 4//4\nf 4//5 8//5 7//5\nf 4//5 7//5 3//5\nf 1//6 2//6 6//6\nf 1//6 6//6 5//6\n";

    public static readonly FuzzTarget[] All =
    [
        new("font", Shipped("assets/fonts/DejaVuSans-Bold.ttf"), TrueTypeCheck.Ui, LoadFont),
        new("wav", Shipped("assets/audio/footstep.wav"), AssetChecks.Wav, bytes => LoadWave(".wav", bytes)),
        new("ogg", Shipped("assets/audio/music_menu.ogg"), AssetChecks.Ogg, bytes => LoadWave(".ogg", bytes), bytes => AssetSamples.FixOggCrcs(bytes)),
        new("png", Shipped("assets/ui/coin.png"), AssetChecks.Png, LoadPicture, bytes => AssetSamples.FixPngCrcs(bytes)),
        new("video", Shipped("assets/QRN.mp4"), AssetChecks.Mp4, LoadVideo),
        new("mesh", () => System.Text.Encoding.ASCII.GetBytes(Cube), AssetChecks.Obj, LoadMesh) { NeedsWindow = true },
    ];

    public string Kind { get; } = kind;

    /// <summary>Whether the loader needs a GL context (raylib uploads a model as it loads it).</summary>
    public bool NeedsWindow { get; private init; }

    /// <summary>The good file the mutations start from.</summary>
    public byte[] Sample() => sample();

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

    private static Func<byte[]> Shipped(string contentPath) => () => File.ReadAllBytes(AssetSamples.Shipped(contentPath));

    // raylib's OBJ reader and the upload of its meshes, as the mesh library loads a file.
    private static void LoadMesh(byte[] bytes)
    {
        var file = TempFile(".obj", bytes);
        try
        {
            var model = Raylib.LoadModel(file);
            Raylib.UnloadModel(model);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static string TempFile(string extension, byte[] bytes)
    {
        var file = Path.Combine(Path.GetTempPath(), $"sortie-fuzz-{Environment.ProcessId}{extension}");
        File.WriteAllBytes(file, bytes);
        return file;
    }

    // The splash player's own path: ffprobe, then ffmpeg's frames (a few are enough to reach the decoder).
    private static void LoadVideo(byte[] bytes)
    {
        var file = TempFile(".mp4", bytes);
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
