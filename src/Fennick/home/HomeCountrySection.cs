using Fennick.Platform.UI;

namespace Fennick.Home;

/// <summary>One strip of the home page: the grid its cells go into and the indicator shown while they load.</summary>
public sealed class HomeCountrySection : Component
{
    public UIObject? grid { get; set; }

    public UIObject? loadingIndicator { get; set; }

    /// <summary>The section's title label, when it shows one.</summary>
    public Label? title { get; set; }
}
