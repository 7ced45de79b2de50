/*
 * Builds bundle files in memory for the asset tests and opens them. Template, Data and Manifest
 * each produce the bytes of a bundle with one asset, which the caller normally passes to Open
 * under the same bundle name.
 */
using System.IO.Compression;
using System.Text;
using Engine;

namespace Engine.Tests.Assets;

/// <summary>Small bundle files for the asset tests.</summary>
static class TestBundles
{
    public static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    public static byte[] Template(string bundleName, string assetName, string json) =>
        new BundleWriter(bundleName).Add(assetName, AssetKind.Template, Utf8(json)).ToBytes();

    /// <summary>
    /// The class name goes to the writer beside the JSON and selects the registered data class that
    /// the rows fill.
    /// </summary>
    public static byte[] Data(string bundleName, string assetName, string className, string json) =>
        new BundleWriter(bundleName).Add(assetName, AssetKind.Data, Utf8(json), className).ToBytes();

    /// <summary>
    /// Serializes through the manifest's own ToJson, so a test using it covers writing as well as
    /// reading.
    /// </summary>
    public static byte[] Manifest(BundleManifest manifest) =>
        new BundleWriter("bundle_resources").Add(BundleManifest.AssetName, AssetKind.Manifest, manifest.ToJson()).ToBytes();

    /// <summary>A zip written by hand, for headers and entry sets the writer would never make.</summary>
    public static byte[] Zip(params (string Entry, string Text)[] entries)
    {
        var ms = new MemoryStream();
        // The archive writes its directory when disposed, so this block must end before the bytes
        // are taken; leaveOpen keeps the stream usable afterwards.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                // Disposed on each pass, because an archive in Create mode allows only one entry
                // to be open for writing at a time.
                using var s = zip.CreateEntry(name).Open();
                s.Write(Utf8(text));
            }
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Throws on a bundle that does not open, so a broken setup stops the test here and not at a
    /// later null.
    /// </summary>
    public static Bundle Open(byte[] bytes, string name) =>
        Bundle.Open(bytes, name) ?? throw new InvalidOperationException($"bundle '{name}' did not open");
}
