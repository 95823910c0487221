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
}
