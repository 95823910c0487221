namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// What the castle game asks of the component on "Game/Outro": start the outro for the chosen
/// child, and say when it is over.
/// </summary>
public interface ICastleOutro
{
    void PlayOutro(int selection);

    bool isFinished();
}
