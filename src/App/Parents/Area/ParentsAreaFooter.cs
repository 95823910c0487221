using Tanquil.Base;
using Tanquil.Utils;

namespace Tanquil.Parents;

/// <summary>The parents' scenes' footer: the configured legal text.</summary>
public class ParentsAreaFooter : TQ_BaseView
{
    public TQ_TextField? footerTextField;

    public override void Init()
    {
        base.Init();
        footerTextField = ParentsCopy.Field(this, "legals", ParentsCopy.Text("config/copy/parents/text", "legals"));
    }

    protected override void Update()
    {
        base.Update();

        // On squarer windows the camera shows more below the layout: the footer keeps to the bottom edge.
        if (engine.mainCamera is { } cam)
        {
            var e = cam.ScreenExtents;
            transform.position = new System.Numerics.Vector3(transform.position.X, e.y + BAND_HALF_HEIGHT, transform.position.Z);
        }
    }

    public const float BAND_HALF_HEIGHT = 16.75f;
}
