using Tanquil.Platform;

namespace Tanquil.Loaders;

/// <summary>Reserved for a loading indicator; it does nothing yet.</summary>
public class TQ_Loader : Component
{
    public void SetText()
    {
    }
}
