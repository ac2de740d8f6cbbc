namespace Fennick.Catalogue;

/// <summary>The layouts of a stamp cell.</summary>
public enum ScanResultType
{
    Complete = 0,
    ImageOnly = 1,
    ImageOnly4Col = 2,
    ImageAndStatus = 3,
    Reduced = 4,
}
