namespace Tanquil.Games.Common.VO;

/// <summary>Start-up options of a game: whether it plays an intro and offers a difficulty chooser.</summary>
public sealed class GameStartupConfigVO
{
    public bool hasIntro { get; set; } = true;

    public bool hasDifficultySelect { get; set; } = true;

    public override string ToString() => "hasIntro: " + (hasIntro ? "True" : "False") + ", hasDifficultySelect: " + (hasDifficultySelect ? "True" : "False");
}
