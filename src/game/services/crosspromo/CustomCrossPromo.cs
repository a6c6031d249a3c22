using Sortie.Game.Services;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Services;
using Sortie.Platform.UI;

namespace VornCrossPromoSystem;

/// <summary>
/// A banner advertising the maker's other games: when enabled it downloads the promotion list and one icon per
/// package (once per process), then shows the icons in turn every 3 s, reporting each shown package once per
/// enabled period. A tap reports a click and opens the shown package's store page.
/// </summary>
[RequiresComponent(typeof(UiImage))]
public sealed class CustomCrossPromo : Component
{
    /// <summary>Seconds between two items, and before the first.</summary>
    private const float RotationSeconds = 3f;

    private const int ListMaxBytes = 64 * 1024;
    private const int IconMaxBytes = PngPictureDecoder.DefaultMaxBytes;
    // The answer is ignored; a few bytes are enough to see the request through.
    private const int StatisticsMaxBytes = 4 * 1024;

    /// <summary>
    /// Names used from one list: each item may hold a decoded icon of up to 4 MiB, so a hostile list of thousands of
    /// names would otherwise cost gigabytes (and as many requests). A real list names a few dozen games.
    /// </summary>
    public const int MaxPackages = 64;

    /// <summary>The platform folder on the server, set each time a banner starts.</summary>
    public static string? platform;

    /// <summary>The package names of the last list downloaded.</summary>
    public static List<string>? packages;

    /// <summary>The items ready to show, in list order, shared by every banner for the whole process; only appended to.</summary>
    public static List<CustomSprite>? promotionalSprites;

    /// <summary>Set when any download fails.</summary>
    public static bool haltEverything;

    /// <summary>This game's own package name, never promoted.</summary>
    public string ApplicationPackage = "";

    /// <summary>Selects the server folder: the 3D games' or the 2D games'.</summary>
    public bool is3DGame = true;

    private UiImage image = null!;
    private UiButton? button;
    private ScheduledStep? rotation;

    /// <summary>The last icon address requested.</summary>
    public string url { get; private set; } = "";

    /// <summary>The packages whose impression was reported since the banner was last enabled.</summary>
    public List<string> packageCheck { get; private set; } = [];

    /// <summary>The index of the item on show; -1 before the first.</summary>
    public int currentPromotionIndex { get; private set; } = -1;

    private PromoAddresses Addresses
    {
        get
        {
            var settings = ServiceSettings.For(Engine);
            return new PromoAddresses(settings.CrossPromotionServer, settings.StoreWebAddress, is3DGame, platform ?? "");
        }
    }

    protected override void OnCreated()
    {
        image = Sibling<UiImage>();
        // A banner with nothing on it yet is no place for the keyboard focus or a click.
        button = GetComponent<UiButton>();
        if (button != null) button.Interactable = false;
    }

    protected override void OnEnabled() => StartRoutine(start());

    protected override void OnDisabled()
    {
        rotation?.Cancel();
        rotation = null;
    }

    /// <summary>The banner's tap: reports a click and opens the store page of the item on show, if any.</summary>
    public void onClick()
    {
        if (ShownItem() is not { } item) return;
        StartRoutine(updateClickCounter());
        Engine.Services.Urls.Open(Addresses.StorePage(item._package));
    }

    private IEnumerator<Wait> start()
    {
        Log.Info("CustomCrossPromoStarted..");
        platform = "Android";
        promotionalSprites ??= [];
        packageCheck = [];
        if (promotionalSprites.Count > 0)
        {
            ScheduleRotation();
            yield break;
        }
        if (ServiceSettings.For(Engine).CrossPromotionServer.Length == 0)
        {
            Log.Info("Cross-promotion: no server set in services.json, so no banner.");
            yield break;
        }
        var list = HttpDownload.Start(Engine, Addresses.List(), ListMaxBytes);
        yield return Wait.Until(list.IsDone);
        if (!list.Result.Succeeded)
        {
            Fail(list.Result.Error);
            yield break;
        }
        packages = PromoList.Parse(list.Result.Text);
        if (packages.Count > MaxPackages)
        {
            Log.Error($"Promotion list of {packages.Count} names; only the first {MaxPackages} are used.");
            packages.RemoveRange(MaxPackages, packages.Count - MaxPackages);
        }
        if (packages.Count > 0) StartRoutine(makeTextures());
    }

    /// <summary>One icon at a time, in list order; a failed one is skipped.</summary>
    private IEnumerator<Wait> makeTextures()
    {
        for (int i = 0; i < packages!.Count; i++)
        {
            var package = packages[i];
            url = Addresses.Icon(package);
            var icon = HttpDownload.Start(Engine, url, IconMaxBytes);
            yield return Wait.Until(icon.IsDone);
            if (!icon.Result.Succeeded)
            {
                Fail(icon.Result.Error);
                continue;
            }
            var picture = Engine.Services.Pictures.DecodePng(icon.Result.Body, out string error);
            if (picture == null)
            {
                Fail($"{error} ({url})");
                continue;
            }
            if (package != ApplicationPackage) promotionalSprites!.Add(new CustomSprite(picture, package));
        }
        Log.Info("Promotions" + promotionalSprites!.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ScheduleRotation();
    }

    /// <summary>The rotation step: the next item (wrapping to the first), shown opaque, and its impression.</summary>
    private void verifyTextures()
    {
        var items = promotionalSprites!;
        if (currentPromotionIndex >= items.Count - 1) currentPromotionIndex = -1;
        currentPromotionIndex++;
        image.Color = Color.White;
        if (currentPromotionIndex >= items.Count)
        {
            Log.Error("Error in verifyTextures:" + $"no promotion to show at index {currentPromotionIndex} ({items.Count} items)");
            return;
        }
        image.Picture = items[currentPromotionIndex]._sprite;
        if (button != null) button.Interactable = true;
        StartRoutine(updateImpressionsCounter());
    }

    /// <summary>Reports the shown package once per enabled period; the answer is ignored.</summary>
    private IEnumerator<Wait> updateImpressionsCounter()
    {
        var package = ShownItem()!._package;
        if (packageCheck.Contains(package)) yield break;
        var request = HttpDownload.Start(Engine, Addresses.Statistics(package, click: false), StatisticsMaxBytes);
        packageCheck.Add(package);
        yield return Wait.Until(request.IsDone);
    }

    /// <summary>Reports one click on the shown package; the answer is ignored.</summary>
    private IEnumerator<Wait> updateClickCounter()
    {
        var request = HttpDownload.Start(Engine, Addresses.Statistics(ShownItem()!._package, click: true), StatisticsMaxBytes);
        yield return Wait.Until(request.IsDone);
    }

    private CustomSprite? ShownItem() =>
        promotionalSprites != null && currentPromotionIndex >= 0 && currentPromotionIndex < promotionalSprites.Count
            ? promotionalSprites[currentPromotionIndex]
            : null;

    // A banner disabled while its downloads ran starts rotating at its next enable, and never twice at once.
    private void ScheduleRotation()
    {
        if (!IsActiveAndEnabled) return;
        rotation?.Cancel();
        rotation = Schedule(verifyTextures, RotationSeconds, RotationSeconds);
    }

    private static void Fail(string error)
    {
        Log.Error("Error .. " + error);
        haltEverything = true;
    }
}
