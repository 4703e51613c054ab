namespace Velkarn.Engine.UI;

/// <summary>What a paging button does.</summary>
public enum ButtonTypes
{
    NotDefined = 0,
    Previous = 1,
    Next = 2,
}
