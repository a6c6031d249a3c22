/*
 * Checks ServiceSettings.Load on files written to a temporary folder: a good file replaces only
 * the settings it names, a bad one is rejected whole with one error line. The constructor makes
 * the folder and adds a recorder to the global Log, and Dispose undoes both. xUnit builds a new
 * instance for each test case, so each starts with no file and an empty recorder.
 */
using Sortie.Game.Services;
using Sortie.Platform.Logging;

namespace Sortie.Game.Tests.Services;

/// <summary>The services' addresses from services.json in the config folder.</summary>
[Collection("Scenes")]
public sealed class ServiceSettingsTests : IDisposable
{
    /// <summary>
    /// The Guid gives each instance its own folder, so no test sees another's file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sortie-services-" + Guid.NewGuid().ToString("N"));
    private readonly LogRecorder log = new();

    public ServiceSettingsTests()
    {
        Directory.CreateDirectory(folder);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        // Log is static, so a sink left in place would go on recording after the test.
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }

    private string FilePath => Path.Combine(folder, ServiceSettings.FileName);

    [Fact]
    public void Without_a_file_the_defaults_hold_and_nothing_is_logged()
    {
        var settings = ServiceSettings.Load(folder);

        Assert.Same(ServiceSettings.Defaults, settings);
        // Range(0, 11) gives the labels 0 to 10, which is why 11 serves as the unknown label among
        // the broken files.
        Assert.Equal(Enumerable.Range(0, 11), settings.PrivacyPolicies.Keys.Order());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_file_sets_the_addresses_it_names_and_keeps_the_defaults_of_the_others()
    {
        // The comment and the trailing comma are deliberate: Load must accept both.
        File.WriteAllText(FilePath, """
            // local development
            { "crossPromotionServer": "http://127.0.0.1:8780/", "privacyPolicies": { "6": "https://policy.test/six" }, }
            """);

        var settings = ServiceSettings.Load(folder);

        // The final slash is cut off, so paths that begin with a slash can be appended directly.
        Assert.Equal("http://127.0.0.1:8780", settings.CrossPromotionServer);
        Assert.Equal(ServiceSettings.Defaults.StoreWebAddress, settings.StoreWebAddress);
        // The policies are replaced as a whole and not merged with the defaults: only label 6 is
        // left.
        Assert.Equal(new Dictionary<int, string> { [6] = "https://policy.test/six" }, settings.PrivacyPolicies);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Each row pairs a file's text with a part of the expected reason. A single bad entry is
    /// enough to reject a file; a setting given twice is refused even though both values are valid
    /// addresses, and 70,000 letters exceed the limit of 65536 bytes.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles() => new()
    {
        { "{ \"crossPromotionServer\": ", "" },
        { "[1, 2]", "not a JSON object" },
        { "{ \"crossPromotionServr\": \"http://a.test\" }", "unknown setting \"crossPromotionServr\"" },
        { "{ \"crossPromotionServer\": \"file:///etc\" }", "\"crossPromotionServer\": scheme 'file' is not http or https" },
        { "{ \"crossPromotionServer\": \"http://a.test/?x=1\" }", "must not have a query" },
        { "{ \"storeWebAddress\": 5 }", "\"storeWebAddress\": not a text" },
        { "{ \"privacyPolicies\": { \"11\": \"https://a.test\" } }", "\"11\" is not a brand label" },
        { "{ \"privacyPolicies\": { \"2\": \"javascript:alert(1)\" } }", "\"privacyPolicies.2\": scheme 'javascript'" },
        { "{ \"crossPromotionServer\": \"http://a.test\", \"crossPromotionServer\": \"http://b.test\" }", "" },
        { "{ \"storeWebAddress\": \"https://" + new string('a', 70_000) + ".test\" }", "larger than 65536 bytes" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_gives_one_line_naming_it_and_the_defaults(string json, string reason)
    {
        File.WriteAllText(FilePath, json);

        var settings = ServiceSettings.Load(folder);

        // The same instance as Defaults is expected, so nothing from a rejected file can have been
        // kept.
        Assert.Same(ServiceSettings.Defaults, settings);
        var line = Assert.Single(log.Lines(LogLevel.Error));
        Assert.StartsWith($"Settings file '{FilePath}' not used (", line);
        Assert.Contains(reason, line);
        Assert.EndsWith("); using the default addresses.", line);
    }
}
