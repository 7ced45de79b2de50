namespace Engine;

/// <summary>One call the phone stand-in received: class, method, arguments as text, and whether it came on the UI thread.</summary>
public sealed record PhoneCall(string Class, string Method, IReadOnlyList<string> Args, bool OnUIThread)
{
    /// <summary>"Class.method(a, b)", the form tests and the log compare.</summary>
    public string Signature => $"{Class}.{Method}({string.Join(", ", Args)})";

    public override string ToString() => OnUIThread ? Signature + " [ui]" : Signature;
}
