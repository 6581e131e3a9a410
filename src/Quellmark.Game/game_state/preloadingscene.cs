using Quellmark.Engine;

namespace Quellmark.Game;

/// <summary>The boot scene's controller: consent, the boot defaults and the held load of the menu scene.</summary>
public class preloadingscene : Behaviour
{
    /// <summary>When true the home-country rules are skipped; copied from <see cref="can_ignour_country"/> when the boot scene starts.</summary>
    public static bool ignore_country;

    public bool can_ignour_country;
}
