using TallyRun.Engine.Core;

namespace KivMonoLib.UI;

/// <summary>
/// Marks a panel's close or back button, so that Esc presses it (see <see cref="BackKey"/>). A panel joins by carrying
/// this component on that button's object in its template; a panel without one ignores Esc.
/// </summary>
public sealed class BackButton : Component;
