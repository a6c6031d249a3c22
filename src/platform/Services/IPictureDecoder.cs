using Sortie.Platform.Assets;

namespace Sortie.Platform.Services;

/// <summary>Turns downloaded PNG bytes into a picture; null (and one log line) for anything it refuses.</summary>
public interface IPictureDecoder
{
    Picture? DecodePng(byte[] bytes);
}
