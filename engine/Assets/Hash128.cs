using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;

namespace Engine;

/// <summary>
/// A 128-bit content hash: four 32-bit words. All zero means "unknown" (never cached). The text
/// form is 32 lower-case hex digits, the words in order, each little-endian.
/// </summary>
public readonly struct Hash128 : IEquatable<Hash128>
{
    public readonly uint U0, U1, U2, U3;

    public Hash128(uint u0, uint u1, uint u2, uint u3)
    {
        U0 = u0; U1 = u1; U2 = u2; U3 = u3;
    }

    public static Hash128 Zero => default;

    /// <summary>True when every word is 0.</summary>
    public bool IsZero => (U0 | U1 | U2 | U3) == 0;

    /// <summary>The hash of a file's bytes: the first 16 bytes of their SHA-256 digest.</summary>
    public static Hash128 Compute(ReadOnlySpan<byte> data)
    {
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(data, digest);
        return FromBytes(digest[..16]);
    }

    /// <summary>Four little-endian words from 16 bytes.</summary>
    public static Hash128 FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 16) throw new ArgumentException("a hash needs 16 bytes", nameof(bytes));
        return new Hash128(
            BinaryPrimitives.ReadUInt32LittleEndian(bytes),
            BinaryPrimitives.ReadUInt32LittleEndian(bytes[4..]),
            BinaryPrimitives.ReadUInt32LittleEndian(bytes[8..]),
            BinaryPrimitives.ReadUInt32LittleEndian(bytes[12..]));
    }

    public void WriteBytes(Span<byte> into)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(into, U0);
        BinaryPrimitives.WriteUInt32LittleEndian(into[4..], U1);
        BinaryPrimitives.WriteUInt32LittleEndian(into[8..], U2);
        BinaryPrimitives.WriteUInt32LittleEndian(into[12..], U3);
    }

    /// <summary>Reads the 32-digit hex form (either letter case); false for anything else.</summary>
    public static bool TryParse(string? text, out Hash128 hash)
    {
        hash = default;
        if (text is null || text.Length != 32) return false;
        Span<byte> bytes = stackalloc byte[16];
        for (int i = 0; i < 16; i++)
        {
            if (!byte.TryParse(text.AsSpan(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bytes[i])) return false;
        }
        hash = FromBytes(bytes);
        return true;
    }

    public override string ToString()
    {
        Span<byte> bytes = stackalloc byte[16];
        WriteBytes(bytes);
        return Convert.ToHexStringLower(bytes);
    }

    public bool Equals(Hash128 other) => U0 == other.U0 && U1 == other.U1 && U2 == other.U2 && U3 == other.U3;

    public override bool Equals(object? obj) => obj is Hash128 h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(U0, U1, U2, U3);

    public static bool operator ==(Hash128 a, Hash128 b) => a.Equals(b);

    public static bool operator !=(Hash128 a, Hash128 b) => !a.Equals(b);
}
