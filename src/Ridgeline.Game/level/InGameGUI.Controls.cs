using Ridgeline.Engine;

namespace Ridgeline.Game;

public sealed partial class InGameGUI
{
    /// <summary>The controls panel over the pause panel: while it shows, Escape is its own and does not resume.</summary>
    public SceneObject? controls_panel;
}
