namespace Tanquil;

/// <summary>Options of one store build.</summary>
public class TQ_BuildOptions
{
    public string trackingId = string.Empty;

    public override string ToString() => "trackingId: " + trackingId;
}
