using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>The bytes a face is read from: an open font file, or a font held in memory (a bundle's).</summary>
readonly struct FontSource
{
    readonly SafeFileHandle? _file;
    readonly byte[]? _bytes;

    public FontSource(SafeFileHandle file)
    {
        _file = file;
        _bytes = null;
        Length = RandomAccess.GetLength(file);
    }

    public FontSource(byte[] bytes)
    {
        _file = null;
        _bytes = bytes;
        Length = bytes.Length;
    }

    public long Length { get; }

    /// <summary>Fills the span from the offset; false when the source ends first.</summary>
    public bool Read(Span<byte> into, long offset)
    {
        if (offset < 0 || offset + into.Length > Length) return false;
        if (_bytes is not null)
        {
            _bytes.AsSpan((int)offset, into.Length).CopyTo(into);
            return true;
        }
        int got = 0;
        while (got < into.Length)
        {
            int n = RandomAccess.Read(_file!, into[got..], offset + got);
            if (n <= 0) return false;
            got += n;
        }
        return true;
    }
}
