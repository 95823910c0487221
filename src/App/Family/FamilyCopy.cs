using Tanquil.Parents;
using Tanquil.Utils;

namespace Tanquil.Family;

/// <summary>The family pages' words, from the configuration document ("config/copy/family/text").</summary>
public static class FamilyCopy
{
    public const string PATH = "config/copy/family/text";

    public static string Text(string id) => TQ_Utils.SanitizeString(ParentsCopy.Text(PATH, id));
}
