using Sortie.Tools.Media.Pictures;

namespace Sortie.Tools.Media;

/// <summary>
/// <c>gen-pictures [--out DIR]</c>: draws the interface pictures (quality buttons, badges, social links, icons)
/// from shapes into content/assets/ui/. Nothing random, so running it again writes the same files.
/// </summary>
public sealed class GenPicturesCommand : ICommand
{
    public string Name => "gen-pictures";

    public string Usage => "[--out DIR]   draw the interface pictures into content/assets/ui/";

    public int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string folder = RepoPaths.Option(args, "--out", Path.Combine(RepoPaths.Content(), "assets", "ui"));
        Directory.CreateDirectory(folder);
        foreach (var entry in UiPictures.All())
        {
            var canvas = entry.Render();
            File.WriteAllBytes(Path.Combine(folder, entry.FileName), PngFile.Encode(canvas.Width, canvas.Height, canvas.ToRgba()));
            output.WriteLine($"{entry.FileName}: {canvas.Width}x{canvas.Height}");
        }
        return 0;
    }
}
