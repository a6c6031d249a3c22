using System.Globalization;
using System.Text.Json;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Services;

namespace Sortie.Game.Services;

/// <summary>
/// The addresses the services reach, from <c>services.json</c> in the config folder (beside the preferences):
/// the cross-promotion server, the store's web address and a privacy-policy address per brand label. Read once
/// at start; a missing file gives the defaults, a broken one logs one line and gives the defaults.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>Brand labels run from 0 to this.</summary>
    public const int LastBrandLabel = 10;

    private const int MaxFileBytes = 64 * 1024;
    private const string DefaultPolicy = "https://sortie.example/privacy";

    private static readonly JsonDocumentOptions jsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// Base address of the cross-promotion server (scheme and host, maybe a path), without a final "/". Empty, the
    /// default, means there is none: no banner shows and nothing is asked of the network.
    /// </summary>
    public string CrossPromotionServer { get; init; } = "";

    /// <summary>Web address of the app store, without a final "/".</summary>
    public string StoreWebAddress { get; init; } = "https://play.google.com";

    /// <summary>The privacy-policy address of each brand label that has one.</summary>
    public IReadOnlyDictionary<int, string> PrivacyPolicies { get; init; } =
        Enumerable.Range(0, LastBrandLabel + 1).ToDictionary(label => label, _ => DefaultPolicy);

    /// <summary>The defaults, used when no settings are registered.</summary>
    public static ServiceSettings Defaults { get; } = new();

    /// <summary>The settings registered with the engine's services, else the defaults.</summary>
    public static ServiceSettings For(Engine engine) => engine.Services.Find<ServiceSettings>() ?? Defaults;

    /// <summary>Reads <see cref="FileName"/> in <paramref name="folder"/>.</summary>
    public static ServiceSettings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return Defaults;
            if (file.Length > MaxFileBytes) throw new FormatException($"larger than {MaxFileBytes} bytes");
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"Settings file '{path}' not used ({ex.Message}); using the default addresses.");
            return Defaults;
        }
    }

    /// <summary>The settings a file's bytes give; throws <see cref="FormatException"/> or <see cref="JsonException"/> naming what is wrong.</summary>
    public static ServiceSettings Parse(ReadOnlyMemory<byte> json)
    {
        using var document = JsonDocument.Parse(json, jsonOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        string server = Defaults.CrossPromotionServer, store = Defaults.StoreWebAddress;
        var policies = Defaults.PrivacyPolicies;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "crossPromotionServer": server = property.Value.ValueKind == JsonValueKind.String && property.Value.GetString() == "" ? "" : BaseAddress(property); break;
                case "storeWebAddress": store = BaseAddress(property); break;
                case "privacyPolicies": policies = Policies(property.Value); break;
                default: throw new FormatException($"unknown setting \"{property.Name}\" (known: crossPromotionServer, storeWebAddress, privacyPolicies)");
            }
        }
        return new ServiceSettings { CrossPromotionServer = server, StoreWebAddress = store, PrivacyPolicies = policies };
    }

    /// <summary>An absolute http or https address without query or fragment; its final "/" is dropped.</summary>
    private static string BaseAddress(JsonProperty property)
    {
        var uri = Address(property.Value, property.Name);
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0) throw new FormatException($"\"{property.Name}\" must not have a query or fragment");
        return uri.AbsoluteUri.TrimEnd('/');
    }

    private static Dictionary<int, string> Policies(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) throw new FormatException("\"privacyPolicies\" must map brand labels (\"0\" to \"10\") to addresses");
        var policies = new Dictionary<int, string>();
        foreach (var entry in value.EnumerateObject())
        {
            if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int label) || label > LastBrandLabel)
                throw new FormatException($"\"privacyPolicies\": \"{entry.Name}\" is not a brand label from 0 to {LastBrandLabel}");
            policies[label] = Address(entry.Value, $"privacyPolicies.{entry.Name}").AbsoluteUri;
        }
        return policies;
    }

    private static Uri Address(JsonElement value, string name)
    {
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        return UrlPolicy.Check(text, out string reason) ?? throw new FormatException($"\"{name}\": {(text == null ? "not a text" : reason)}");
    }
}
