using System.Numerics;
using Sortie.Desktop.Rendering;

namespace Sortie.Desktop.Tests.Rendering;

public sealed class ViewMathsTests
{
    private static ViewSetup LookingDownMinusZ(float pitchDegrees = 0f)
    {
        float p = pitchDegrees * MathF.PI / 180f;
        var forward = new Vector3(0, MathF.Sin(p), -MathF.Cos(p));
        return new ViewSetup(Vector3.Zero, forward, Vector3.UnitY, 60f, 0.1f, 100f);
    }

    [Theory]
    [InlineData(0f, 360f)]
    [InlineData(-15f, 360f - 167.077f)]  // looking down: the horizon rises towards the top
    [InlineData(15f, 360f + 167.077f)]   // looking up: it sinks below the middle
    [InlineData(-30f, 0f)]               // half the field of view down: at the top edge
    public void TheHorizonRowFollowsTheCameraPitch(float pitch, float row) =>
        Assert.Equal(row, SkyPainter.HorizonY(LookingDownMinusZ(pitch), 720), 1);

    [Theory]
    [InlineData(0, 0, -10, 0.5f, true)]     // straight ahead
    [InlineData(0, 0, 10, 0.5f, false)]     // behind
    [InlineData(0, 0, -150, 0.5f, false)]   // past the far plane
    [InlineData(0, 0, -150, 60f, true)]     // past it, but large enough to reach in
    [InlineData(40, 0, -10, 0.5f, false)]   // far off to the right
    [InlineData(5, 0, -10, 0.5f, true)]     // right, within the wide view
    [InlineData(0, 12, -10, 0.5f, false)]   // above the top edge
    public void TheFrustumKeepsWhatTheCameraCanSee(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, new ViewFrustum(LookingDownMinusZ(), 16f / 9f).Sees(new Vector3(x, y, z), radius));

    // At 60 degrees and 720 rows the focal length is 623.5 pixels: a 1 m sphere at 10 m is 62 pixels in radius.
    [Theory]
    [InlineData(1f, 10f, DetailLevel.Full)]
    [InlineData(1f, 15f, DetailLevel.Full)]      // 41.6 pixels
    [InlineData(1f, 16f, DetailLevel.Coarse)]    // 39.0 pixels
    [InlineData(1f, 25f, DetailLevel.Coarse)]    // 24.9 pixels
    [InlineData(1f, 27f, DetailLevel.Far)]       // 23.1 pixels
    [InlineData(1f, 800f, DetailLevel.Far)]      // 0.8 pixels, still drawn
    [InlineData(1f, 1000f, DetailLevel.Hidden)]  // 0.6 pixels
    [InlineData(0.05f, 60f, DetailLevel.Hidden)] // a twig far off
    [InlineData(300f, 100f, DetailLevel.Full)]   // the camera is inside it
    [InlineData(1f, 0f, DetailLevel.Full)]
    public void PiecesSmallOnScreenGetFewerTrianglesOrNone(float radius, float distance, DetailLevel level) =>
        Assert.Equal(level, new ScreenDetail(60f, 720).LevelOf(radius, new Vector3(0, 0, -distance), Vector3.Zero, DetailThresholds.Pieces));

    // Shadows are measured by the disc itself, pieces by a generous bounding sphere: the disc keeps its sides
    // longer, but is dropped before its caster.
    [Theory]
    [InlineData(40f, DetailLevel.Coarse, DetailLevel.Far)]   // 15.6 pixels
    [InlineData(300f, DetailLevel.Hidden, DetailLevel.Far)]  // 2.1 pixels
    public void ShadowsHaveTheirOwnThresholds(float distance, DetailLevel shadow, DetailLevel piece)
    {
        var detail = new ScreenDetail(60f, 720);
        var at = new Vector3(0, 0, -distance);
        Assert.Equal(shadow, detail.LevelOf(1f, at, Vector3.Zero, DetailThresholds.Shadows));
        Assert.Equal(piece, detail.LevelOf(1f, at, Vector3.Zero, DetailThresholds.Pieces));
    }
}
