using Sortie.Platform.Assets;
using Sortie.Platform.Services;

namespace Sortie.Platform.Data;

/// <summary>One clip and one picture per content path, checked to exist when scene data names them.</summary>
internal sealed class AssetCache
{
    private readonly IContentFiles files;
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Picture> pictures = new(StringComparer.Ordinal);

    public AssetCache(IContentFiles files) => this.files = files;

    public AudioClip Clip(DataNode node, Origin origin)
    {
        var path = ExistingPath(node, origin);
        if (!clips.TryGetValue(path, out var clip)) clips[path] = clip = AudioClip.FromFile(path, files.FullPath(path));
        return clip;
    }

    public Picture Picture(DataNode node, Origin origin)
    {
        var path = ExistingPath(node, origin);
        if (!pictures.TryGetValue(path, out var picture)) pictures[path] = picture = WithSize(Assets.Picture.FromFile(path));
        return picture;
    }

    // A PNG's size is in its header, so widgets can take a picture's natural size before anything is drawn.
    private Picture WithSize(Picture picture)
    {
        if (!picture.Path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return picture;
        try
        {
            if (PngHeader.TryRead(files.Read(picture.Path), out int width, out int height, out _)) picture.SetSize(width, height);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The backend reports an unreadable picture when it draws it.
        }
        return picture;
    }

    /// <summary>A path field marked as a content file: empty means none, anything else must exist.</summary>
    public void CheckFile(DataNode node, Origin origin)
    {
        if (node.Kind == DataNodeKind.String && node.Text!.Length > 0) ExistingPath(node, origin);
    }

    private string ExistingPath(DataNode node, Origin origin)
    {
        var path = DataRead.ContentPath(node, origin);
        return files.Exists(path) ? path : throw origin.Fail(node, $"no file \"{path}\" in content");
    }
}
