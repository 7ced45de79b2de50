using System.Net;
using Engine;

public static partial class PelluxSDKUtil
{
    /// <summary>Opens this application's details page in the app store (the store's host is a setting).</summary>
    public static void OpenAppStoreURL()
    {
        string host = BridgeSettings.StoreHost ?? "";
        if (Uri.CheckHostName(host) != UriHostNameType.Dns)
        {
            Log.Error($"The store host setting '{host}' is not a host name; the store page is not opened");
            return;
        }
        Url.Open("https://" + host + "/store/apps/details?id=" + Uri.EscapeDataString(App.Identifier));
    }

    /// <summary>Opens a new feedback mail to the support address (a setting), its subject naming the product and the device.</summary>
    public static void SendEmailToUS()
    {
        string address = BridgeSettings.SupportMailAddress ?? "";
        if (!IsPlainMailAddress(address))
        {
            Log.Error($"The support mail setting '{address}' is not a plain mail address; no mail is opened");
            return;
        }
        string subject = MyEscapeURL(App.ProductName + "(" + MyPhoneInfo() + ")");
        string body = MyEscapeURL("Please write down your idea\nThanks! ");
        Url.Open("mailto:" + address + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>Version, device model and operating system: "1.0.0 ,model ,system".</summary>
    public static string MyPhoneInfo() => App.Version + " ," + App.DeviceModel + " ," + App.OperatingSystem;

    /// <summary>Form encoding of UTF-8 text with every blank as "%20", never "+".</summary>
    public static string MyEscapeURL(string? url) => (WebUtility.UrlEncode(url) ?? "").Replace("+", "%20");

    // local part of letters, digits and ".", "_", "-", "+", then one "@" and a DNS host: nothing that changes the mailto address
    static bool IsPlainMailAddress(string address)
    {
        int at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return false;
        for (int i = 0; i < at; i++)
        {
            char c = address[i];
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-' or '+')) return false;
        }
        return Uri.CheckHostName(address[(at + 1)..]) == UriHostNameType.Dns;
    }
}
