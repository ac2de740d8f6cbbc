using Fennick.Platform.UI;

namespace Fennick.Home;

/// <summary>One strip of the home page: the grid its cells go into and the indicator shown while they load.</summary>
public sealed class HomeCountrySection : Component
{
    public UIObject? grid;
    public UIObject? loadingIndicator;

    /// <summary>The section's title label, when it shows one.</summary>
    public Label? title;

    // The layout file sets these.
    public UIObject? Grid { get => grid; set => grid = value; }

    public UIObject? LoadingIndicator { get => loadingIndicator; set => loadingIndicator = value; }

    public Label? Title { get => title; set => title = value; }
}
