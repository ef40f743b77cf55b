
namespace Quellhaven.Engine.UI;

/// <summary>Children in a row from the left.</summary>
public sealed class HorizontalLayout : LinearLayout
{
    protected override bool IsVertical => false;
}
