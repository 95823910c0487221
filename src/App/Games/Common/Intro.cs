using Tanquil.Base;

namespace Tanquil.Games.Common;

/// <summary>A view that plays its "Intro" animation and then its "Outro".</summary>
public class Intro : TQ_BaseView
{
    public override void UpdateIntroComplete() => PlayOutro("Outro");

    protected override void ViewStart()
    {
        _animationStates.Clear();
        _animationStates.AddRange(["Intro", "Outro"]);
        base.ViewStart();
    }
}
