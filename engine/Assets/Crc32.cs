namespace Engine;

/// <summary>
/// The CRC-32 of zip entries and PNG chunks (polynomial 0xEDB88320, reflected), to catch damaged
/// bundle entries and pictures.
/// </summary>
public static class Crc32
{
    static readonly uint[] _table = BuildTable();

    static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    /// <summary>The checksum of the bytes; pass the checksum of what came before them to go on from it.</summary>
    public static uint Compute(ReadOnlySpan<byte> data, uint before = 0)
    {
        uint c = before ^ 0xFFFFFFFFu;
        foreach (byte b in data) c = _table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
