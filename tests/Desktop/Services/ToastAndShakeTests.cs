/*
 * Steps a toast and a camera shake through their lifetimes on a clock moved by hand. Both read the
 * time through a delegate over the field now, so a test sets the field and asks again without
 * waiting. xUnit makes a new instance for each test, so the clock starts at 0 every time.
 */
using Sortie.Desktop.Services;

namespace Sortie.Desktop.Tests.Services;

public sealed class ToastAndShakeTests
{
    private double now;

    [Fact]
    public void AToastShowsForTwoSecondsThenFadesAndGoes()
    {
        var toast = new DesktopToast(() => now);
        Assert.Null(toast.Current(out _));

        toast.Show("Saved");
        now = 1.9;
        Assert.Equal("Saved", toast.Current(out var full));
        Assert.Equal(1f, full);
        // Between the 2 s at full strength and the end at 2.5 s the opacity must lie strictly
        // between 0 and 1.
        now = 2.2;
        Assert.Equal("Saved", toast.Current(out var fading));
        Assert.InRange(fading, 0.01f, 0.99f);
        now = 2.5;
        Assert.Null(toast.Current(out _));
    }

    [Fact]
    public void ANewToastReplacesTheOneShownAndStartsItsOwnTime()
    {
        var toast = new DesktopToast(() => now);
        toast.Show("first");
        now = 1.5;
        toast.Show("second");
        // The second toast is 1.5 s old and still at full opacity; on the first one's time, 3 s,
        // it would be gone.
        now = 3.0;

        Assert.Equal("second", toast.Current(out var opacity));
        Assert.Equal(1f, opacity);
    }

    [Fact]
    public void AVibrationShakesTheCameraBrieflyAndFades()
    {
        var shake = new CameraShake(() => now);
        Assert.Equal(System.Numerics.Vector3.Zero, shake.Offset());

        shake.Vibrate();
        now = 0.05;
        float early = shake.Offset().Length();
        now = 0.3;
        float late = shake.Offset().Length();
        now = 0.5;

        // The lower bound shows that the camera moves at all; without it, a shake that did nothing
        // would pass this line.
        Assert.InRange(early, 0.001f, CameraShake.Amplitude * 2);
        Assert.True(late < early, $"late {late} not weaker than early {early}");
        Assert.Equal(System.Numerics.Vector3.Zero, shake.Offset());
    }
}
