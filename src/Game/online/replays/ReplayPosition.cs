namespace Stampede.Game.Online;

/// <summary>A live rival's lane put where its sender said, at this many seconds of race time.</summary>
public readonly record struct ReplayPosition(float tMomento, float pAct, float pSumado, float velSuma);
