using System.Text.Json.Serialization;

namespace Stampede.Game.Tutorial;

/// <summary>Reads tutorial files through build-time generated metadata, field names as written.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(aTutorialesNivel))]
internal sealed partial class TutorialJson : JsonSerializerContext;
