/*
 * Adds the profile components to the registry it is given; a new component that a layout names
 * needs its own line in Register.
 */
using Fennick.Platform.Layouts;

namespace Fennick.Profile;

/// <summary>The profile pages' components that layout files may name.</summary>
public static class ProfileComponents
{
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<PageController_ProfileNew>();
        registry.Register<PageController_ProfileSettings>();
        registry.Register<ProfileImage>();
        registry.Register<EnterDisplayName>();
    }
}
