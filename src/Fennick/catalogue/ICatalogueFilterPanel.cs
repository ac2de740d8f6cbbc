using System.Collections;

namespace Fennick.Catalogue;

/// <summary>The filter panel the catalogue page opens over its list ("pnlFilter").</summary>
public interface ICatalogueFilterPanel
{
    /// <summary>Slides the panel in; a routine that ends when it is shown.</summary>
    IEnumerator Show();

    void Hide();

    /// <summary>Clears every selection after the page removed the filter.</summary>
    void Reset();
}
