using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;

namespace Vorlenza.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatformServices
{
    string ApplicationVersion { get; }

    /// <summary>The system language as an English name: "English", "Russian", "Arabic", …</summary>
    string SystemLanguage { get; }

    bool IsInternetReachable { get; }

    /// <summary>Frames per second the host aims at; 0 or less means as fast as the display allows.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Opens an http or https address in the player's browser; false when refused or not possible.</summary>
    bool OpenUrl(string url);
}

public static class WebAddress
{
    /// <summary>Only absolute http and https addresses are opened; anything else could start a program.</summary>
    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}

/// <summary>Language names from a culture, matching the names the game's texts are keyed by.</summary>
public static class SystemLanguageNames
{
    public static string FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var neutral = culture.IsNeutralCulture || culture.Parent == CultureInfo.InvariantCulture ? culture : culture.Parent;
        if (neutral == CultureInfo.InvariantCulture || string.IsNullOrEmpty(neutral.Name))
        {
            return "English";
        }

        // EnglishName of a neutral culture is a plain language name ("Russian"), sometimes with a note in brackets.
        var name = neutral.EnglishName;
        var bracket = name.IndexOf(" (", StringComparison.Ordinal);
        return bracket > 0 ? name[..bracket] : name;
    }

    /// <summary>From LANGUAGE / LC_ALL / LC_MESSAGES / LANG, as a desktop session sets them.</summary>
    public static string FromEnvironment(Func<string, string?> env)
    {
        ArgumentNullException.ThrowIfNull(env);
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(variable);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }

            var tag = value.Split(':')[0].Split('.')[0].Split('@')[0].Replace('_', '-');
            if (tag is "C" or "POSIX" or "")
            {
                continue;
            }

            try
            {
                return FromCulture(CultureInfo.GetCultureInfo(tag));
            }
            catch (CultureNotFoundException)
            {
            }
        }

        return "English";
    }
}

/// <summary>The desktop's services: version from the assembly, language from the session, browser via xdg-open.</summary>
public class DesktopPlatformServices : IPlatformServices
{
    public DesktopPlatformServices(Assembly? versionSource = null)
    {
        var asm = versionSource ?? Assembly.GetEntryAssembly() ?? typeof(DesktopPlatformServices).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var version = info ?? asm.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        ApplicationVersion = plus > 0 ? version[..plus] : version;
        SystemLanguage = SystemLanguageNames.FromEnvironment(Environment.GetEnvironmentVariable);
    }

    public string ApplicationVersion { get; }

    public string SystemLanguage { get; }

    public bool IsInternetReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    public virtual int TargetFrameRate { get; set; } = 60;

    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            return false;
        }

        try
        {
            // The address is one argument of the opener, never a shell command line.
            var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>Services for tests: fixed answers, and opened addresses recorded instead of opened.</summary>
public sealed class HeadlessPlatformServices : IPlatformServices
{
    public string ApplicationVersion { get; set; } = "0.1.0";

    public string SystemLanguage { get; set; } = "English";

    public bool IsInternetReachable { get; set; } = true;

    public int TargetFrameRate { get; set; } = -1;

    public List<string> OpenedUrls { get; } = new();

    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            return false;
        }

        OpenedUrls.Add(uri.AbsoluteUri);
        return true;
    }
}
