namespace Tanquil.Services;

/// <summary>
/// The settings a command line gives for a set of keys, as "--key value" or "--key=value"; every
/// other argument is left to the host. The settings readers share this so their keys read alike.
/// </summary>
public static class CommandLineValues
{
    /// <param name="args">The command line.</param>
    /// <param name="keys">The keys to read (without "--"), in any case.</param>
    /// <param name="alone">The value of a key with nothing after it (null: the key is left out).</param>
    /// <param name="valueMayLookLikeAKey">Whether the argument after a key is its value even when it starts with "--".</param>
    public static Dictionary<string, string> Read(IReadOnlyList<string> args, IReadOnlyCollection<string> keys, string? alone, bool valueMayLookLikeAKey)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Count; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
            {
                continue;
            }

            var body = args[i][2..];
            var eq = body.IndexOf('=');
            var key = eq < 0 ? body : body[..eq];
            if (!keys.Contains(key, StringComparer.OrdinalIgnoreCase))
            {
                continue;
            }

            if (eq >= 0)
            {
                values[key] = body[(eq + 1)..];
            }
            else if (i + 1 < args.Count && (valueMayLookLikeAKey || !args[i + 1].StartsWith("--", StringComparison.Ordinal)))
            {
                values[key] = args[++i];
            }
            else if (alone is not null)
            {
                values[key] = alone;
            }
        }

        return values;
    }
}
