namespace Tanquil.Games.Common.Cast;

/// <summary>
/// One of the cast: its name (also the prefix of its clips, "Vessa/idle"), the prefix of its part
/// sprites ("char0_", "dog_"), and whether it is the dog leader, who has his own parts and clips.
/// </summary>
public sealed record CastMember(string name, string spritePrefix, bool isDog, int characterNumber)
{
    public string Clip(string suffix) => name + "/" + suffix;
}
