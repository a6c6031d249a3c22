/*
 * Reads the alpha of two generated overlay pictures at fractional positions, so the checks hold at
 * whatever size the generator picks.
 */
using Sortie.Kits.Shooter;
using Sortie.Platform.Assets;

namespace Sortie.Kits.Tests.Shooter;

public sealed class OverlayPicturesTests
{
    private static byte Alpha(Picture picture, float u, float v)
    {
        // Scaling by size minus one maps 1.0 to the last column or row instead of one past it.
        // Alpha is the fourth of a pixel's four bytes.
        int x = (int)(u * (picture.Width - 1)), y = (int)(v * (picture.Height - 1));
        return picture.Pixels![(y * picture.Width + x) * 4 + 3];
    }

    [Fact]
    public void The_hurt_vignette_is_clear_in_the_middle_and_deepens_smoothly_to_the_corners()
    {
        var picture = OverlayPictures.HurtVignette();
        Assert.Equal(0, Alpha(picture, 0.5f, 0.5f));
        Assert.InRange(Alpha(picture, 0f, 0.5f), 60, 220);
        Assert.True(Alpha(picture, 0f, 0f) > 240);
        // Walks the middle row from the left edge inwards. A pixel may be up to 24 levels clearer
        // than its left neighbour but not darker, which rules out visible bands.
        for (int x = 1; x < picture.Width / 2; x++)
            Assert.InRange(Alpha(picture, (x - 1f) / (picture.Width - 1), 0.5f) - Alpha(picture, x / (picture.Width - 1f), 0.5f), 0, 24);
    }

    [Fact]
    public void The_scope_mask_is_clear_inside_the_lens_and_opaque_outside()
    {
        var picture = OverlayPictures.ScopeMask();
        Assert.Equal((0, 0, 0), (Alpha(picture, 0.5f, 0.5f), Alpha(picture, 0.5f, 0.05f), Alpha(picture, 0.05f, 0.5f)));
        Assert.Equal((255, 255), (Alpha(picture, 0f, 0f), Alpha(picture, 0.9f, 0.9f)));
    }
}
