using System.Globalization;
using Engine;

namespace Orvane;

/// <summary>
/// What the loading panel tells the player when the launch has a problem. Written in code, not in the
/// text table: the table is one of the assets that may be missing.
/// </summary>
public static class VLaunchTexts
{
    /// <summary>True when the game's language reads the Chinese texts.</summary>
    static bool Chinese => (V.GameConfig()?.currentLanguage ?? App.SystemLanguage) is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified;

    /// <summary>The asset server failed <paramref name="failures"/> times in a row; the next try is in <paramref name="seconds"/> (0: now).</summary>
    public static string ServerRetrying(int seconds, int failures)
    {
        var c = CultureInfo.InvariantCulture;
        if (Chinese)
            return seconds > 0
                ? string.Format(c, "无法连接资源服务器。\n{0} 秒后重试（已失败 {1} 次）", seconds, failures)
                : string.Format(c, "无法连接资源服务器。\n正在重试……（已失败 {0} 次）", failures);
        return seconds > 0
            ? string.Format(c, "Cannot reach the asset server.\nTrying again in {0} s (failed {1} times).", seconds, failures)
            : string.Format(c, "Cannot reach the asset server.\nTrying again… (failed {0} times).", failures);
    }

    /// <summary>The launch stopped because <paramref name="what"/> could not be loaded.</summary>
    public static string LaunchFailed(string what) => Chinese
        ? "游戏无法加载 " + what + "。\n重新安装游戏也许能解决。"
        : "The game could not load " + what + ".\nReinstalling the game may help.";
}
