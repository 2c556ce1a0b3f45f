namespace Stampede.Game.Online;

/// <summary>The invitation web address set for this run (a setting), in place of the stampede:// default.</summary>
public sealed record DireccionInvitacion(string Valor);
