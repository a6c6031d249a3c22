using Raylib_cs;
using Sortie.Platform.Assets;
using Sortie.Platform.Assets.Checks;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;

namespace Sortie.Desktop.Ui;

/// <summary>
/// Uploads pictures (content files or pixels) once, premultiplied as the UI pass blends, and records their size.
/// Content files stay uploaded until the end (one picture per path, shared by every scene); pictures made from
/// pixels belong to the scene that made them and are unloaded once a scene passes without drawing them.
/// </summary>
public sealed unsafe class PictureTextures(ContentStore content) : IDisposable
{
    private readonly List<Texture2D> files = [];
    private readonly SceneLease<Picture, Texture2D> made = new();
    private readonly Action<Picture, Texture2D> unload = static (picture, texture) =>
    {
        Raylib.UnloadTexture(texture);
        picture.BackendHandle = null;
    };

    /// <summary>Textures uploaded and not yet unloaded.</summary>
    internal int Count => files.Count + made.Count;

    /// <summary>Before each frame: after a scene load, unloads the made pictures the scene just left did not draw.</summary>
    public void BeginFrame(int sceneLoads) => made.BeginFrame(sceneLoads, unload);

    /// <summary>The picture's texture, uploaded the first time (and its size recorded in the picture).</summary>
    public PictureTexture Get(Picture picture)
    {
        if (picture.BackendHandle is PictureTexture known)
        {
            if (picture.Pixels != null) made.Drawn(picture);
            return known;
        }
        var texture = picture.Pixels != null ? FromPixels(picture) : FromFile(picture);
        var handle = new PictureTexture(texture, texture.Id != 0);
        if (handle.Loaded)
        {
            if (picture.Pixels != null) made.Hold(picture, texture);
            else files.Add(texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            picture.SetSize(texture.Width, texture.Height);
        }
        picture.BackendHandle = handle;
        return handle;
    }

    // The picture keeps its own pixels; the texture gets a premultiplied copy.
    private static Texture2D FromPixels(Picture picture)
    {
        var copy = (byte[])picture.Pixels!.Clone();
        PremultipliedAlpha.ApplyRgba(copy);
        fixed (byte* pixels = copy)
        {
            var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    // Only PNG files, checked in managed code first: stb_image has a long record of crashes on crafted files.
    private Texture2D FromFile(Picture picture)
    {
        var path = content.Resolve(picture.Path);
        string problem = "only PNG files are read";
        var bytes = AssetChecks.ForPath(path) is PngCheck check ? AssetChecks.Read(path, check, out problem) : null;
        if (bytes == null)
        {
            Log.Error($"Picture '{picture.Path}' not drawn: {problem}.");
            return default;
        }
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Data == null)
        {
            Log.Error($"Picture '{picture.Path}' not drawn: raylib cannot read it.");
            return default;
        }
        PremultipliedAlpha.Apply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in files) Raylib.UnloadTexture(texture);
        files.Clear();
        made.Clear(unload);
    }
}
