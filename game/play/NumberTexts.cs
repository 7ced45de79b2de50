namespace Game;

/// <summary>
/// The texts of whole numbers up to a run's scores, made once when first needed, so labels and the
/// HUD's totals that change every hit or every frame allocate nothing.
/// </summary>
public static class NumberTexts
{
    /// <summary>Numbers 0 up to this one less have a text made ahead (about 0.4 MB).</summary>
    public const int Cached = 10000;

    static readonly string[] _texts = Make();

    static string[] Make()
    {
        var texts = new string[Cached];
        for (int i = 0; i < Cached; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>The decimal text of <paramref name="number"/>; the same string object each time for 0..9999.</summary>
    public static string Of(int number) =>
        (uint)number < Cached ? _texts[number] : number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
