using System.Text.Json.Serialization;

namespace Stampede.Game.Race;

/// <summary>
/// Serializer metadata of the level files, generated at build time, so reading them needs no reflection:
/// public fields included, keys matched by exact field name.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = false, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(Niveles))]
internal sealed partial class LevelFileJson : JsonSerializerContext;
