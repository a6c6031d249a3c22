namespace VornCrossPromoSystem;

/// <summary>
/// The addresses of the cross-promotion server and the store. A package name from the downloaded list is
/// escaped wherever it enters an address, so it stays one path segment or one query value: it cannot climb out
/// of the icon folder, add a query field or name another host.
/// </summary>
public sealed class PromoAddresses(string server, string store, bool is3DGame, string platform)
{
    private const string StatisticsPath = "/ads_mgmt/controllers/set_ads_stats.php?package_id=";

    /// <summary>The server folder of the game's kind.</summary>
    public string Folder => is3DGame ? "/plumvale/CrossPromotion/" : "/plumvale/CrossPromotion/2D/";

    /// <summary>The promotion list.</summary>
    public string List() => server + Folder + platform + "/Settings/crossPromo.txt";

    /// <summary>The icon of a package.</summary>
    public string Icon(string package) => server + Folder + platform + "/icons/" + Uri.EscapeDataString(package) + ".png";

    /// <summary>The statistics request of one impression or one click.</summary>
    public string Statistics(string package, bool click) =>
        server + StatisticsPath + Uri.EscapeDataString(package) + (click ? "&click=1&impression=0" : "&click=0&impression=1");

    /// <summary>The store's web details page of a package.</summary>
    public string StorePage(string package) => store + "/store/apps/details?id=" + Uri.EscapeDataString(package);
}
