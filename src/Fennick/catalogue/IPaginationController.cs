namespace Fennick.Catalogue;

/// <summary>A paged list that the page-number bar drives.</summary>
public interface IPaginationController
{
    /// <summary>Shows the page at <paramref name="page"/>, counted from 0.</summary>
    void GoToPage(int page);

    void NextClick();

    void PrevClick();
}
