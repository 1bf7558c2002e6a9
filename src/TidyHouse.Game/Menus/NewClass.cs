using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The plain end panel.</summary>
public sealed class NewClass : EndPanelController;
