using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Orvane;

/// <summary>The framework's static helpers: lists, layers, bounds, mail links, materials, folders, digests and row order.</summary>
public static partial class VTools
{
    /// <summary>A new list with the enumeration's elements in order.</summary>
    public static List<T> ToDynList<T>(IEnumerable<T> theList) => new(theList);

    /// <summary>Sets the object's layer; with recurrence also every object below it, inactive ones included.</summary>
    public static void SetLayer(SceneObject? o, int layer, bool recurrence)
    {
        if (!o.IsAlive()) return;
        o.Layer = layer;
        if (!recurrence) return;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetLayer(children[i].SceneObject, layer, true);
    }

    /// <summary>
    /// The box around the active renderers of a tree, as if the parent had no rotation and scale one,
    /// placed at the parent's position. No parent: empty bounds at zero; no active renderer: empty
    /// bounds at the parent's position.
    /// </summary>
    public static Bounds GetBounds(Transform? parent)
    {
        if (!parent.IsAlive()) return new Bounds(Vector3.Zero, Vector3.Zero);
        var position = parent.Position;
        var localPosition = parent.LocalPosition;
        var localRotation = parent.LocalRotation;
        var localScale = parent.LocalScale;
        try
        {
            parent.Position = Vector3.Zero;
            parent.Rotation = Quaternion.Identity;
            parent.LocalScale = Vector3.One;
            var renderers = parent.SceneObject.GetComponentsInChildren<Renderer>();
            renderers.RemoveAll(static r => !r.Enabled);
            if (renderers.Count == 0) return new Bounds(position, Vector3.Zero);
            var sum = Vector3.Zero;
            foreach (var r in renderers) sum += r.Bounds.Center;
            var bounds = new Bounds(sum / renderers.Count, Vector3.Zero);
            foreach (var r in renderers) bounds.Encapsulate(r.Bounds);
            bounds.Center += position;
            return bounds;
        }
        finally
        {
            parent.LocalPosition = localPosition;
            parent.LocalRotation = localRotation;
            parent.LocalScale = localScale;
        }
    }

    /// <summary>Opens a mail to the addressee with subject and body through the engine's URL opener.</summary>
    public static void GotoEmail(string addressee, string title, string body)
    {
        // subject and body are data: a "&", "?" or "#" in them must not start another field
        var text = string.Format(CultureInfo.InvariantCulture, "mailto:{0}?subject={1}&body={2}",
            addressee, Uri.EscapeDataString(title ?? ""), Uri.EscapeDataString(body ?? ""));
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            Log.Warning($"Not a mail address: {addressee}");
            return;
        }
        Url.Open(uri.AbsoluteUri);
    }

    /// <summary>Sets the blend properties, keywords and render queue of a rendering mode; other values change nothing.</summary>
    public static void SetMaterialRenderingMode(Material? material, ERenderingMode renderingMode)
    {
        if (material is null) return;
        switch (renderingMode)
        {
            case ERenderingMode.Opaque:
                SetBlend(material, Material.BlendOne, Material.BlendZero, 1, null, Material.ShaderQueue);
                break;
            case ERenderingMode.Cutout:
                SetBlend(material, Material.BlendOne, Material.BlendZero, 1, "_ALPHATEST_ON", 2450);
                break;
            case ERenderingMode.Fade:
                SetBlend(material, Material.BlendSrcAlpha, Material.BlendOneMinusSrcAlpha, 0, "_ALPHABLEND_ON", 3000);
                break;
            case ERenderingMode.Transparent:
                SetBlend(material, Material.BlendOne, Material.BlendOneMinusSrcAlpha, 0, "_ALPHAPREMULTIPLY_ON", 3000);
                break;
        }
    }

    static readonly string[] BlendKeywords = { "_ALPHATEST_ON", "_ALPHABLEND_ON", "_ALPHAPREMULTIPLY_ON" };

    static void SetBlend(Material m, int src, int dst, int zWrite, string? keyword, int renderQueue)
    {
        m.SetInt("_SrcBlend", src);
        m.SetInt("_DstBlend", dst);
        m.SetInt("_ZWrite", zWrite);
        foreach (var k in BlendKeywords)
        {
            if (k == keyword) m.EnableKeyword(k);
            else m.DisableKeyword(k);
        }
        m.RenderQueue = renderQueue;
    }

    /// <summary>Creates the directory and every missing one above it, one level at a time.</summary>
    public static void CreateDirectory(string path)
    {
        foreach (var dir in DirectoryChain(path))
        {
            try
            {
                if (!Directory.Exists(dir)) Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Cannot create directory {dir}: {e.Message}");
                return;
            }
        }
    }

    /// <summary>
    /// The directories <see cref="CreateDirectory"/> visits: backslashes become "/", a leading root (a
    /// drive "X:", a first segment before "./", or "/") is split off once, then each segment is added.
    /// </summary>
    internal static List<string> DirectoryChain(string path)
    {
        var chain = new List<string>();
        if (string.IsNullOrEmpty(path)) return chain;
        path = path.Replace("\\\\", "/").Replace("\\", "/");
        string root, rest;
        int colon = path.IndexOf(':');
        if (colon >= 0)
        {
            root = path[..colon] + ":";
            int second = path.IndexOf(':', colon + 1);
            rest = second < 0 ? path[(colon + 1)..] : path[(colon + 1)..second];
        }
        else if (path.Contains("./"))
        {
            root = path.Split('/')[0] + "/";
            rest = path[root.Length..];
        }
        else if (path.StartsWith('/'))
        {
            root = "/";
            rest = path[1..];
        }
        else
        {
            root = "";
            rest = path;
        }
        var current = root;
        foreach (var segment in rest.Split('/'))
        {
            if (segment.Length == 0) continue;
            current = current.Length == 0 || current.EndsWith('/') ? current + segment : current + "/" + segment;
            chain.Add(current);
        }
        return chain;
    }

    /// <summary>Deletes the directory with everything in it, when it exists.</summary>
    public static void CleanDirectory(string sourcesDirectory)
    {
        try
        {
            if (Directory.Exists(sourcesDirectory)) Directory.Delete(sourcesDirectory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot delete directory {sourcesDirectory}: {e.Message}");
        }
    }

    /// <summary>Copies a directory tree into another, overwriting files that exist.</summary>
    public static void CopyDirectory(string sourceDirectory, string destDirectory)
    {
        string[] subdirectories;
        try
        {
            Directory.CreateDirectory(sourceDirectory);
            Directory.CreateDirectory(destDirectory);
            CopyFile(sourceDirectory, destDirectory);
            subdirectories = Directory.GetDirectories(sourceDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot copy directory {sourceDirectory} to {destDirectory}: {e.Message}");
            return;
        }
        Array.Sort(subdirectories, StringComparer.Ordinal);
        foreach (var sub in subdirectories)
            CopyDirectory(sub, Path.Combine(destDirectory, Path.GetRelativePath(sourceDirectory, sub)));
    }

    /// <summary>Copies the files directly in a directory into another, overwriting files that exist.</summary>
    public static void CopyFile(string sourceDirectory, string destDirectory)
    {
        try
        {
            var files = Directory.GetFiles(sourceDirectory);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
                File.Copy(file, Path.Combine(destDirectory, Path.GetRelativePath(sourceDirectory, file)), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot copy files of {sourceDirectory} to {destDirectory}: {e.Message}");
        }
    }

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 upper-case hexadecimal digits.</summary>
    public static string CalculateMD5Hash(string input) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(input)));

    /// <summary>Orders rows by key: negative, zero or positive as a's key is below, equal to or above b's.</summary>
    public static int SortVRowDataByKey(VRowData a, VRowData b) => a.key.CompareTo(b.key);
}
