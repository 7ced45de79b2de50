using System.Globalization;
using Engine;

namespace Orvane;

/// <summary>
/// A version record: decimal numbers joined by ".". Two records compare part by part as integers;
/// records that cannot be compared (empty, different numbers of parts, a part that is no integer)
/// are neither greater nor smaller, with an error line.
/// </summary>
public class VAssetsVersionInfo
{
    /// <summary>Decimal numbers joined by ".".</summary>
    public string supportMinVersionCode = "0.0.0";

    /// <summary>True when left's version is higher; false when lower, equal, or not comparable.</summary>
    public static bool operator >(VAssetsVersionInfo? left, VAssetsVersionInfo? right) => Compare(left, right, " > ") > 0;

    /// <summary>True when left's version is lower; false when higher, equal, or not comparable.</summary>
    public static bool operator <(VAssetsVersionInfo? left, VAssetsVersionInfo? right) => Compare(left, right, " < ") < 0;

    public override string ToString() => supportMinVersionCode;

    /// <summary>The sign of left minus right, or 0 when they cannot be compared (logged).</summary>
    static int Compare(VAssetsVersionInfo? left, VAssetsVersionInfo? right, string op)
    {
        if (left is null || right is null) return 0;
        string l = left.supportMinVersionCode ?? "", r = right.supportMinVersionCode ?? "";
        string both = l + op + r;
        if (l.Length == 0 || r.Length == 0)
        {
            Fail(both + " 判断失败,不符合规则的版本号字符!");
            return 0;
        }
        var lp = l.Split('.');
        var rp = r.Split('.');
        if (lp.Length != rp.Length)
        {
            Fail(both + " 判断失败,版本号字符长度不等!");
            return 0;
        }
        for (int i = 0; i < lp.Length; i++)
        {
            if (lp[i].Length == 0 || rp[i].Length == 0)
            {
                Log.Error("无效的版本信息，比较失败……");
                return 0;
            }
            if (!Whole(lp[i], out int a) || !Whole(rp[i], out int b))
            {
                string bad = Whole(lp[i], out _) ? rp[i] : lp[i];
                Log.Error(both + " 判断失败,不符合规则的版本号字符,error '" + bad + "' is not a 32-bit integer");
                Console.WriteLine(both + " 判断失败,不符合规则的版本号字符!");
                return 0;
            }
            if (a != b) return a > b ? 1 : -1;
        }
        return 0;
    }

    static bool Whole(string part, out int value) =>
        int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    static void Fail(string message)
    {
        Log.Error(message);
        Console.WriteLine(message);
    }
}
