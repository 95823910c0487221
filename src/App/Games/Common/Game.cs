using Tanquil.Base;

namespace Tanquil.Games.Common;

/// <summary>A plain view with no behaviour of its own, for a game's main object.</summary>
public class Game : TQ_BaseView
{
    protected override void ViewStart() => base.ViewStart();
}
