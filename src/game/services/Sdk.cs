using System.Globalization;
using Sortie.Kits.Publisher;
using Sortie.Platform.Core;
using Sortie.Platform.Logging;
using Sortie.Platform.Services;

namespace QV;

/// <summary>
/// The publisher's SDK as the game reaches it: static calls on its Java bridge class. Everything returns at
/// once; advert results come later through a <see cref="NativeCallback"/>. Off Android each operation gives
/// a fixed local answer. A Java call that fails is logged in one line; an advert request that fails
/// reports <see cref="AdState.ERROR"/> to its callback.
/// </summary>
public static class Sdk
{
    private const string CLASS_NAME = "com.qv.mini_game.JSBridge";

    private const NumberStyles SizeStyle = NumberStyles.AllowLeadingSign;
    private const NumberStyles NumberStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    private static bool IsAndroid => Engine.Current?.Services.Platform == RunningPlatform.Android;

    /// <summary>Shows the publisher's rewarded video.</summary>
    public static void showVideo(Action<AdState>? callback)
    {
        if (!IsAndroid) { callback?.Invoke(AdState.ERROR); return; }
        RequestAdvert("showVideo", callback);
    }

    /// <summary>Shows the publisher's banner.</summary>
    public static void showBanner(Action<AdState>? callback)
    {
        Log.Error("QV_GAME 展示banner1");
        if (!IsAndroid)
        {
            Log.Info("QV_GAME 展示激励视频");
            callback?.Invoke(AdState.SUCC);
            return;
        }
        RequestAdvert("showBanner", callback);
        Log.Error("QV_GAME 展示banner2");
    }

    /// <summary>Hides the publisher's banner.</summary>
    public static void hideBanner()
    {
        Log.Error("QV_GAME 隐藏Banner1");
        if (!IsAndroid) { Log.Info("QV_GAME 隐藏Banner"); return; }
        Call("hideBanner");
        Log.Error("QV_GAME 隐藏Banner2");
    }

    /// <summary>Shows the publisher's interstitial; without the Java side it only logs.</summary>
    public static void showInter(Action<AdState>? callback)
    {
        Log.Error("QV_GAME 展示插屏广告1");
        if (IsAndroid) RequestAdvert("showInter", callback);
        Log.Error("QV_GAME 展示插屏广告2");
    }

    /// <summary>Hides the publisher's interstitial.</summary>
    public static void hideInter()
    {
        if (!IsAndroid) { Log.Info("QV_GAME 隐藏插屏"); return; }
        Call("hideInter");
    }

    /// <summary>Shows the publisher's interstitial video (only on a known channel).</summary>
    public static void showInterVideo(Action<AdState>? callback)
    {
        // Off Android the channel is always NO, so the channel test covers the platform too.
        if (getChannel() == Channel.NO) { callback?.Invoke(AdState.ERROR); return; }
        RequestAdvert("showInterVideo", callback);
    }

    /// <summary>Shows the publisher's inner advert in a screen rectangle (only on a known channel).</summary>
    public static void showInner(int left, int top, int width, int height, Action<AdState>? callback)
    {
        if (getChannel() == Channel.NO)
        {
            Log.Info("QV_GAME 展示大图");
            callback?.Invoke(AdState.ERROR);
            return;
        }
        RequestAdvert("showTempInner", callback, left, top, width, height);
    }

    /// <summary>Hides the publisher's inner advert.</summary>
    public static void hideInner()
    {
        if (!IsAndroid) { Log.Info("QV_GAME 隐藏大图"); return; }
        Call("hideTempInner");
    }

    /// <summary>Opens the publisher's privacy page.</summary>
    public static void showPrivacy()
    {
        if (IsAndroid) Call("showPrivacy");
    }

    /// <summary>Opens the publisher's more-games page.</summary>
    public static void showMoreGame()
    {
        if (IsAndroid) Call("jumpLeisureSubject");
    }

    /// <summary>The store channel; <see cref="Channel.NO"/> off Android and for any number outside 1 to 3.</summary>
    public static Channel getChannel()
    {
        if (!IsAndroid) return Channel.NO;
        int channel = Call<int>("getChannel");
        return channel is >= (int)Channel.MI and <= (int)Channel.VIVO ? (Channel)channel : Channel.NO;
    }

    /// <summary>The customer-service text; the empty text when there is none.</summary>
    public static string getServiceEmail()
    {
        if (!IsAndroid) return "";
        return Call<string>("getServiceEmail") is { Length: > 0 } email ? email : "";
    }

    /// <summary>The screen size the Java side reports as WIDTHxHEIGHT, else the engine's.</summary>
    public static Size getScreenSize()
    {
        var screen = Engine.Current?.Services.Screen;
        var size = new Size(screen?.Width ?? 0, screen?.Height ?? 0);
        if (!IsAndroid) return size;
        var answer = Call<string>("getScreenSize");
        if (string.IsNullOrEmpty(answer)) return size;
        var fields = answer.Split('x');
        // Anything but two decimal integers joined by x keeps the engine's size.
        if (fields.Length != 2
            || !int.TryParse(fields[0], SizeStyle, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(fields[1], SizeStyle, CultureInfo.InvariantCulture, out int height))
            return size;
        return new Size(width, height);
    }

    /// <summary>A remote-configuration value converted to T; <paramref name="defaultValue"/> off Android or when it does not convert.</summary>
    public static T getRemoteData<T>(RemoteDataKey name, T defaultValue)
    {
        var key = Enum.GetName(name) ?? "";
        if (!IsAndroid || key.Length == 0) return defaultValue;
        // A failed call is not an answer: the caller keeps its default.
        if (!TryCall("getRemoteData", out string? text, key)) return defaultValue;
        Log.Info("QV_GAME getRemoteData key: " + key + ", data: " + text);
        try
        {
            if (typeof(T) == typeof(bool) && isNumber(text))
                return (T)(object)(Convert.ToInt32(text, CultureInfo.InvariantCulture) != 0);
            return (T)Convert.ChangeType(text, typeof(T), CultureInfo.InvariantCulture)!;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException)
        {
            return defaultValue;
        }
    }

    private static bool isNumber(string? value) =>
        value == null || int.TryParse(value, NumberStyle, CultureInfo.InvariantCulture, out _);

    private static void RequestAdvert(string method, Action<AdState>? callback, params object?[] leading)
    {
        var nativeCallback = new NativeCallback();
        nativeCallback.setListener(callback);
        if (!Call(method, [.. leading, nativeCallback])) callback?.Invoke(AdState.ERROR);
    }

    private static bool Call(string method, params object?[] args) => TryCall<object>(method, out _, args);

    private static T? Call<T>(string method, params object?[] args)
    {
        TryCall(method, out T? result, args);
        return result;
    }

    private static bool TryCall<T>(string method, out T? result, params object?[] args)
    {
        try
        {
            result = Bridge().CallStatic<T>(method, args);
            return true;
        }
        catch (JavaException ex)
        {
            Log.Error("QV_GAME " + method + " failed: " + ex.Message);
            result = default;
            return false;
        }
    }

    // Looked up afresh on every call, like the Java class handle.
    private static JavaClass Bridge() =>
        JavaRuntime.For(Engine.Current ?? throw new JavaException("no engine is running")).FindClass(CLASS_NAME);
}
