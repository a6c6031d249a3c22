/*
 * Checks that the HeadlessHost constructor itself throws when the test class lacks the "Scenes"
 * collection attribute, and that the message names the collection.
 */
using Sortie.Platform.Hosting;

namespace Sortie.Platform.Tests.Hosting;

/// <summary>Deliberately outside the serial collection.</summary>
public sealed class HostOutsideTheCollectionTests
{
    [Fact]
    public void A_host_built_outside_the_serial_collection_is_refused()
    {
        var refusal = Assert.Throws<InvalidOperationException>(() => new HeadlessHost(new FixtureScenes()));
        Assert.Contains("outside the \"Scenes\" collection", refusal.Message);
    }
}
