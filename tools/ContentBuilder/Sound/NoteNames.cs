namespace ContentBuilder;

/// <summary>Note names in scientific pitch: a letter, an optional "#" or "b", an octave 0..8; A4 is 440 Hz, equal temperament.</summary>
static class NoteNames
{
    static readonly int[] Semitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G from C

    /// <summary>The frequency in Hz, or null when the text is no note name.</summary>
    public static double? Parse(string text)
    {
        if (text.Length is < 2 or > 3) return null;
        char letter = text[0];
        if (letter is < 'A' or > 'G') return null;
        int semitone = Semitones[letter - 'A'];
        int i = 1;
        if (text[i] == '#') { semitone++; i++; }
        else if (text[i] == 'b') { semitone--; i++; }
        if (i != text.Length - 1 || text[i] is < '0' or > '8') return null;
        int octave = text[i] - '0';
        int midi = 12 * (octave + 1) + semitone;
        return 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
    }
}
