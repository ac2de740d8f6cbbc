namespace Fennick.UI;

/// <summary>A header bar whose title is re-texted after a language change.</summary>
public interface HeaderInterface
{
    void UpdateHeaderTitle(bool alsoSet);
}
