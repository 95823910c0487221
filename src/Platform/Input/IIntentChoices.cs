namespace Tanquil.Platform;

/// <summary>What lists the targets the player can choose among now (the running game stage).</summary>
public interface IIntentChoices
{
    /// <summary>Adds the choices open now to the list, in the order a scan should visit them.</summary>
    void ListChoices(List<IntentChoice> into);
}
