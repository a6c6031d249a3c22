using System.Text;
using Sortie.Platform.Services;
using Sortie.Platform.Tests.Services;

namespace Sortie.Game.Tests.Services;

/// <summary>The cross-promotion server as the headless HTTP handler answers it, in memory: a list, an icon per package, statistics.</summary>
public sealed class FakePromoServer
{
    public const string Base = "http://promo.test";
    public const string Folder = Base + "/plumvale/CrossPromotion/Android";
    public const string Statistics = Base + "/ads_mgmt/controllers/set_ads_stats.php?package_id=";

    /// <summary>Answers by full address; anything else is a 404.</summary>
    public Dictionary<string, HttpResult> Answers { get; } = [];

    public FakePromoServer List(string body, string folder = Folder)
    {
        Answers[folder + "/Settings/crossPromo.txt"] = HttpResult.Success(Encoding.UTF8.GetBytes(body));
        return this;
    }

    /// <summary>A 2x2 icon of its own colour for each package.</summary>
    public FakePromoServer Icons(params string[] packages)
    {
        foreach (var package in packages) Icon(package, TestPng.Solid(2, 2, (byte)package[0], 0, 0));
        return this;
    }

    public FakePromoServer Icon(string package, byte[] body, string folder = Folder)
    {
        Answers[folder + "/icons/" + Uri.EscapeDataString(package) + ".png"] = HttpResult.Success(body);
        return this;
    }

    public HttpResult Answer(string url) =>
        url.StartsWith(Statistics, StringComparison.Ordinal) ? HttpResult.Success("1"u8.ToArray())
        : Answers.TryGetValue(url, out var answer) ? answer
        : HttpResult.Failure("HTTP 404 Not Found");
}
