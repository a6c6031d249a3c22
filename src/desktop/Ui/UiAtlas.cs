using System.Numerics;
using Raylib_cs;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Ui;

/// <summary>
/// One texture the UI pass draws from: a white block that raylib's shapes sample, and the baked texts. With
/// shapes and texts on one texture and one blend mode, the pass is a single draw instead of one per change of
/// texture. When the area is full it starts over (<see cref="Generation"/> moves on) and texts bake again.
/// </summary>
public sealed unsafe class UiAtlas : IDisposable
{
    private const int Width = 2048, Height = 1024, WhiteBlock = 8;

    /// <summary>A full atlas starts over at most this often: more texts than fit are then drawn directly.</summary>
    private const int PassesBetweenRestarts = 60;

    private readonly ShelfPacker packer = new(Width, Height);
    private RenderTexture2D target;
    private int passesSinceRestart = PassesBetweenRestarts;
    private bool restartLogged, unavailable;

    /// <summary>Rows of the atlas its baked texts take in this generation (of its 1,024).</summary>
    internal int UsedRows => packer.UsedHeight;

    /// <summary>Counts the restarts: a slot baked under an older generation is gone.</summary>
    public int Generation { get; private set; }

    /// <summary>The texture (once <see cref="Ready"/>).</summary>
    public Texture2D Texture => target.Texture;

    /// <summary>Where shapes sample white, in texture space (inside the block, away from its edges).</summary>
    public Rectangle WhiteSource => new(2, Height - WhiteBlock + 2, WhiteBlock - 4, WhiteBlock - 4);

    /// <summary>Whether the texture exists (it is made for the first baked text).</summary>
    public bool Ready => target.Id != 0;

    /// <summary>Counts a UI pass (restarts are spaced by passes).</summary>
    public void CountPass()
    {
        if (passesSinceRestart < PassesBetweenRestarts) passesSinceRestart++;
    }

    /// <summary>
    /// Room for a baked block of this size; when full, the atlas starts over, but not again within a second or so
    /// (so when more texts are shown than fit, some are drawn directly rather than all baked again every frame);
    /// false when there is no room.
    /// </summary>
    public bool TryPlace(int width, int height, out Rectangle slot)
    {
        slot = default;
        if (target.Id == 0 && (unavailable || !Create())) return false;
        if (!packer.TryPlace(width, height, out int x, out int y))
        {
            if (passesSinceRestart < PassesBetweenRestarts) return false;
            passesSinceRestart = 0;
            if (!restartLogged) Log.Info("UI atlas full: its texts are baked again.");
            restartLogged = true;
            Restart();
            if (!packer.TryPlace(width, height, out x, out y)) return false;
        }
        slot = new Rectangle(x, y, width, height);
        return true;
    }

    /// <summary>Starts drawing into the atlas, in its own pixels from its top-left corner.</summary>
    public void BeginBake()
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>Back to drawing on the window.</summary>
    public void EndBake() => Raylib.EndTextureMode();

    /// <summary>
    /// The texture-space rectangle showing a slot upright: render textures store their bottom row first, and a
    /// negative height tells raylib to flip.
    /// </summary>
    public Rectangle SourceOf(Rectangle slot) => new(slot.X, Height - slot.Y - slot.Height, slot.Width, -slot.Height);

    // Colour only: baked texts need no depth, and software GL spends milliseconds clearing memory it allocates.
    // Without a usable framebuffer nothing is baked and texts are drawn directly.
    private bool Create()
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint texture = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || texture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Error("The UI atlas cannot be drawn into; outlined texts are drawn directly.");
            if (texture != 0) Rlgl.UnloadTexture(texture);
            if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
            unavailable = true;
            return false;
        }
        target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Restart();
        return true;
    }

    private void Restart()
    {
        Generation++;
        packer.Reset();
        packer.TryPlace(WhiteBlock, WhiteBlock, out _, out _);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
        // Cleared white rather than drawn: the shapes may be sampling this very texture.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, Height - WhiteBlock, WhiteBlock, WhiteBlock);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
