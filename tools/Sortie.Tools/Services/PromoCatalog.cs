namespace Sortie.Tools.Services;

/// <summary>
/// The answers of the local cross-promotion server by path: the promotion list and one icon per package in the 3D
/// and the 2D folders of the Android platform. Any path can be given another answer (tests use hostile ones).
/// </summary>
public sealed class PromoCatalog
{
    public const string StatisticsPath = "/ads_mgmt/controllers/set_ads_stats.php";

    private static readonly string[] folders = ["/plumvale/CrossPromotion/Android", "/plumvale/CrossPromotion/2D/Android"];

    private readonly Dictionary<string, PromoAnswer> answers = new(StringComparer.Ordinal);

    /// <summary>The made-up games of <see cref="PromoIcons"/>, their list written with Windows line ends.</summary>
    public static PromoCatalog Default()
    {
        var catalog = new PromoCatalog();
        var icons = PromoIcons.All();
        catalog.SetList(string.Concat(icons.Select(icon => icon.Package + "\r\n")));
        foreach (var (package, png) in icons) catalog.SetIcon(package, png);
        return catalog;
    }

    /// <summary>The list body of both folders.</summary>
    public PromoCatalog SetList(string body) => SetList(PromoAnswer.Text(body));

    public PromoCatalog SetList(PromoAnswer answer)
    {
        foreach (var folder in folders) answers[folder + "/Settings/crossPromo.txt"] = answer;
        return this;
    }

    /// <summary>The icon of a package in both folders, under its name as the game escapes it into the path.</summary>
    public PromoCatalog SetIcon(string package, byte[] png) => SetIcon(package, PromoAnswer.Ok(png));

    public PromoCatalog SetIcon(string package, PromoAnswer answer)
    {
        foreach (var folder in folders) answers[folder + "/icons/" + Uri.EscapeDataString(package) + ".png"] = answer;
        return this;
    }

    /// <summary>Any path's answer (without the query); a path with none is a 404.</summary>
    public PromoCatalog Set(string path, PromoAnswer answer)
    {
        answers[path] = answer;
        return this;
    }

    public PromoAnswer Answer(string path) =>
        path == StatisticsPath ? PromoAnswer.Text("1") : answers.GetValueOrDefault(path) ?? PromoAnswer.WithStatus(404);
}
