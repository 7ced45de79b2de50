using System.Text;

namespace Engine;

/// <summary>A multipart/form-data body: text fields and file fields, in the order added.</summary>
public sealed class MultipartForm
{
    readonly record struct Part(string Name, string? FileName, string? ContentType, byte[] Bytes);

    readonly List<Part> _parts = new();

    /// <summary>Adds a text field (sent as UTF-8).</summary>
    public MultipartForm AddText(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parts.Add(new Part(name, null, null, Encoding.UTF8.GetBytes(value ?? "")));
        return this;
    }

    /// <summary>Adds a file field with its file name and content type.</summary>
    public MultipartForm AddFile(string name, string fileName, string contentType, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentException.ThrowIfNullOrEmpty(contentType);
        if (contentType.AsSpan().IndexOfAny('\r', '\n') >= 0) throw new ArgumentException("a content type is one line", nameof(contentType));
        _parts.Add(new Part(name, fileName, contentType, bytes.ToArray()));
        return this;
    }

    public int Count => _parts.Count;

    /// <summary>The body and its content type; the boundary is chosen so that no part contains it.</summary>
    public (byte[] Body, string ContentType) Encode()
    {
        string boundary = ChooseBoundary();
        using var ms = new MemoryStream();
        void Text(string s) => ms.Write(Encoding.UTF8.GetBytes(s));
        foreach (var p in _parts)
        {
            Text("--" + boundary + "\r\n");
            Text("Content-Disposition: form-data; name=\"" + Quote(p.Name) + "\"");
            if (p.FileName is not null) Text("; filename=\"" + Quote(p.FileName) + "\"");
            Text("\r\n");
            if (p.ContentType is not null) Text("Content-Type: " + p.ContentType + "\r\n");
            Text("\r\n");
            ms.Write(p.Bytes);
            Text("\r\n");
        }
        Text("--" + boundary + "--\r\n");
        return (ms.ToArray(), "multipart/form-data; boundary=" + boundary);
    }

    string ChooseBoundary()
    {
        for (int n = 0; ; n++)
        {
            string b = "----BallriseFormBoundary" + n.ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
            var bytes = Encoding.ASCII.GetBytes(b);
            bool clash = false;
            foreach (var p in _parts)
                if (p.Bytes.AsSpan().IndexOf(bytes) >= 0) { clash = true; break; }
            if (!clash) return b;
        }
    }

    // the way browsers write names in a disposition header: quotes and line breaks percent-encoded
    static string Quote(string s) => s.Replace("\"", "%22").Replace("\r", "%0D").Replace("\n", "%0A");
}
