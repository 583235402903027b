namespace Ridgeline.Engine;

/// <summary>The named buttons that move the interface's highlight and click the highlighted button.</summary>
public sealed record UiNavigationButtons(string Up, string Down, string Left, string Right, string Submit);
