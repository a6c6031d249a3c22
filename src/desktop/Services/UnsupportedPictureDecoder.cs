using Sortie.Platform.Assets;
using Sortie.Platform.Logging;
using Sortie.Platform.Services;

namespace Sortie.Desktop.Services;

/// <summary>Downloaded pictures are not decoded yet: every picture is refused with one log line, so callers take their no-icon path.</summary>
public sealed class UnsupportedPictureDecoder : IPictureDecoder
{
    public Picture? DecodePng(byte[] bytes)
    {
        Log.Info($"Picture of {bytes.Length} bytes not shown: downloaded pictures are not decoded yet.");
        return null;
    }
}
