using Sortie.Desktop.Rendering;

namespace Sortie.Desktop.Tests.Rendering;

public sealed class ShadowReachTests
{
    [Theory]
    [InlineData(320f, false, 35f, 190f, 128f)] // no fog: two fifths of the preset's distance
    [InlineData(320f, true, 35f, 190f, 128f)] // the fog is still thin there
    [InlineData(600f, true, 35f, 190f, 159f)] // a far preset stops where the fog is thick
    [InlineData(600f, true, 10f, 30f, 26f)] // a short fog pulls the shadows in with it
    public void ShadowsReachTwoFifthsOfTheDrawDistanceButNotIntoThickFog(float preset, bool fog, float start, float end, float reach)
    {
        Assert.Equal(reach, SceneRenderer.ShadowReach(preset, fog, start, end), 3);
    }
}
