using System.Text.Json.Serialization;

namespace Stampede.Game.Desktop;

/// <summary>Serializer metadata of a hand-over, generated at build time (the game's start-up avoids reflection).</summary>
[JsonSerializable(typeof(HandOver))]
internal sealed partial class HandOverJson : JsonSerializerContext;
