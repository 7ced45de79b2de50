namespace Game;

/// <summary>The texts of small whole numbers, made once, so labels that show them every frame allocate nothing.</summary>
public static class NumberTexts
{
    const int Cached = 1024;
    static readonly string[] _texts = new string[Cached];

    /// <summary>The decimal text of <paramref name="number"/>; the same string object each time for 0..1023.</summary>
    public static string Of(int number)
    {
        if ((uint)number >= Cached) return number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return _texts[number] ??= number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
