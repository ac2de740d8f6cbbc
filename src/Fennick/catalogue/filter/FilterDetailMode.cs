namespace Fennick.Catalogue;

/// <summary>Which tree a choice list of the filter panel offers.</summary>
public enum FilterDetailMode
{
    Theme = 0,
    Region = 1,
}
