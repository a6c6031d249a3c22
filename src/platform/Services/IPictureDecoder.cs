using Sortie.Platform.Assets;

namespace Sortie.Platform.Services;

/// <summary>Turns downloaded PNG bytes into a picture.</summary>
public interface IPictureDecoder
{
    /// <summary>The picture, or null with the reason in <paramref name="error"/>; never throws, logs nothing (the caller does).</summary>
    Picture? DecodePng(byte[] bytes, out string error);
}
