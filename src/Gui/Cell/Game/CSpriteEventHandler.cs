namespace Halvorin.GUI.Cell.Game;

/// <summary>Called with the controller whose counted play ended or was stopped.</summary>
public delegate void CSpriteEventHandler(CSpriteController controller);
