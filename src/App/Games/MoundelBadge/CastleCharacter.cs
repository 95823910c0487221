using System.Globalization;
using Tanquil.Data;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>The chosen character from the hand-over, and its bucket and castle art on every stage.</summary>
public static class CastleCharacter
{
    /// <summary>The character whose art stands in for an unknown one or a missing sprite.</summary>
    public const int DEFAULT_CHARACTER = 4;

    /// <summary>The character (0 … 4) and game id a hand-over names; an unknown character is reported and plays as 4.</summary>
    public static (int? character, int? gameId) Read(KeyValueObject? config, Action<string> warn)
    {
        if (config is null)
        {
            return (null, null);
        }

        int? character = null;
        if (config.ContainsKey("skillLevel"))
        {
            if (TryInt(config.GetValue("skillLevel"), out var level) && level is >= 0 and <= 4)
            {
                character = level;
            }
            else
            {
                warn("Unknown character '" + config.GetValue("skillLevel") + "'; playing with character " + DEFAULT_CHARACTER.ToString(CultureInfo.InvariantCulture) + "'s art");
                character = DEFAULT_CHARACTER;
            }
        }

        int? gameId = config.ContainsKey("gameId") && TryInt(config.GetValue("gameId"), out var id) ? id : null;
        return (character, gameId);
    }

    /// <summary>Every stage's bucket and castle in the character's art (character 4's when it is missing).</summary>
    public static void DressStages(Engine engine, Transform? game, int character, Action<string> warn)
    {
        var bucket = Sprite(engine, "bucket", character, warn);
        var castle = Sprite(engine, "castle", character, warn);
        if (game is null)
        {
            return;
        }

        foreach (var stage in game.children)
        {
            if (stage.Find("Bucket") is not null)
            {
                SetSprite(stage.Find("Bucket/Sprite"), bucket);
                SetSprite(stage.Find("Bucket/Castle/Sprite"), castle);
            }

            if (stage.Find("Castle") is not null)
            {
                SetSprite(stage.Find("Castle/Sprite"), castle);
            }
        }
    }

    /// <summary>"bucket3" for the character, or character 4's sprite (reported) when it is missing.</summary>
    private static string Sprite(Engine engine, string stem, int character, Action<string> warn)
    {
        var name = stem + (character + 1).ToString(CultureInfo.InvariantCulture);
        if (engine.sprites.Contains(name))
        {
            return name;
        }

        var fallback = stem + (DEFAULT_CHARACTER + 1).ToString(CultureInfo.InvariantCulture);
        warn("Sprite '" + name + "' is missing; using '" + fallback + "'");
        return fallback;
    }

    private static bool TryInt(object? value, out int result)
    {
        switch (value)
        {
            case int i:
                result = i;
                return true;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                result = (int)l;
                return true;
            case string s:
                return int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
            default:
                result = 0;
                return false;
        }
    }

    private static void SetSprite(Transform? t, string sprite)
    {
        if (t?.gameObject.GetComponent<SpriteRenderer>() is { } r)
        {
            r.spriteName = sprite;
        }
    }
}
