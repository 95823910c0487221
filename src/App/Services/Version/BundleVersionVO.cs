using System.Globalization;

namespace Tanquil.Services;

/// <summary>
/// A dotted decimal version ("1.3.2"); missing parts count as 0. A text that is not dotted decimal
/// is kept but marked invalid, and an invalid version is never greater than another.
/// </summary>
public class BundleVersionVO
{
    public int major = 1;
    public int minor;
    public int revision;
    public string version;
    public string date;

    public BundleVersionVO(string versionStr, string dateStr = "")
    {
        version = versionStr ?? string.Empty;
        date = dateStr ?? string.Empty;
        var parts = version.Split('.');
        isValid = TryPart(parts, 0, ref major) & TryPart(parts, 1, ref minor) & TryPart(parts, 2, ref revision);
    }

    /// <summary>False when the text was not dotted decimal numbers.</summary>
    public bool isValid { get; }

    public bool IsGreaterThan(BundleVersionVO other)
    {
        if (!isValid || !other.isValid)
        {
            return false;
        }

        if (major != other.major)
        {
            return major > other.major;
        }

        if (minor != other.minor)
        {
            return minor > other.minor;
        }

        return revision > other.revision;
    }

    public override string ToString() =>
        "major: " + major.ToString(CultureInfo.InvariantCulture)
        + ", minor: " + minor.ToString(CultureInfo.InvariantCulture)
        + ", revision: " + revision.ToString(CultureInfo.InvariantCulture)
        + ", date: " + date;

    private static bool TryPart(string[] parts, int index, ref int value)
    {
        if (index >= parts.Length)
        {
            return true;
        }

        if (int.TryParse(parts[index], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            value = n;
            return true;
        }

        return false;
    }
}
