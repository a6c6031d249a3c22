using Sortie.Platform.Core;
using Sortie.Platform.Services;

namespace Sortie.Desktop.Hosting;

/// <summary>A video player after which the input gathered while it owned the window is dropped: the click that ended it presses nothing.</summary>
public sealed class InputFencedVideo(IVideoPlayer inner, Action discardInput) : IVideoPlayer
{
    public void PlayFullScreen(string contentPath, Color background)
    {
        inner.PlayFullScreen(contentPath, background);
        discardInput();
    }
}
