namespace Drevan.Game;

/// <summary>The drum bonus's control panel, a screen object of the menu registry.</summary>
public class DrumControls : Behaviour { }

/// <summary>The archery bonus's control panel, a screen object of the menu registry.</summary>
public class ArrowBonusControls : Behaviour { }
