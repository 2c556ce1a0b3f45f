namespace Stampede.Game.Tutorial;

/// <summary>What the tutorial's OK hands control back to (the race's start).</summary>
public delegate void TutorialVisto();
