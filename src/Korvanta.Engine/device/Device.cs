using System.Diagnostics;

namespace Korvanta.Engine;

/// <summary>What the game may ask of the device and the application around it.</summary>
public class Device
{
    /// <summary>The device model name; a desktop never reports a tablet's.</summary>
    /// <remarks>
    /// The platform's name, as <c>Environment.OSVersion.Platform</c> names it on .NET (Win32NT on Windows,
    /// Unix elsewhere), without asking the kernel for its version and reflecting over the enum: that took
    /// a few milliseconds of every start, a good part of a whole headless match.
    /// </remarks>
    public string ModelName { get; set; } = OperatingSystem.IsWindows() ? nameof(PlatformID.Win32NT) : nameof(PlatformID.Unix);

    /// <summary>Screen size in pixels, as the game's screen adaptation sees it; the reference layout's until the host says otherwise.</summary>
    public int ScreenWidth { get; set; } = (int)CanvasScaler.DefaultReferenceResolution.X;

    public int ScreenHeight { get; set; } = (int)CanvasScaler.DefaultReferenceResolution.Y;

    /// <summary>The local date as the device's short date text (set by the host; tests set it freely).</summary>
    public Func<string> ShortDate { get; set; } = () => "1/1/2000";

    /// <summary>Links handed to the opener, in order (tests read it).</summary>
    public List<string> OpenedLinks { get; } = [];

    /// <summary>Opens an http or https address with the desktop's opener; anything else is refused.</summary>
    public virtual bool OpenExternalLink(string? address)
    {
        if (!IsWebAddress(address)) return false;
        OpenedLinks.Add(address!);
        return Launch(address!);
    }

    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Hands the address to the OS opener as one argument, never through a shell.</summary>
    protected virtual bool Launch(string address)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe"
            : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(address);
            using var process = Process.Start(info);
            return process != null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
