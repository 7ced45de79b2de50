/*
 * Launches a child process per address and reports only whether it started, not whether the
 * address opened.
 */
using System.Diagnostics;

namespace Engine;

/// <summary>Starts xdg-open with the address as its only argument; no shell is involved.</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public bool Open(Uri address)
    {
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(address.AbsoluteUri);
            // Disposing frees the handle only; xdg-open runs on, unwaited.
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // A missing xdg-open raises Win32Exception, so callers get false.
            Log.Warning($"Could not open {address.Scheme} address: {e.Message}");
            return false;
        }
    }
}
