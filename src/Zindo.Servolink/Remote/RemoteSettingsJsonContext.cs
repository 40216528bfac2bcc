using System.Text.Json.Serialization;

namespace Zindo.Servolink.Remote;

/// <summary>
/// The remote settings record's reader, generated at build time: the text is read at every start, and the
/// reflection reader's first use costs tens of milliseconds of CPU while the scene is being built.
/// Reads exactly as the reflection reader with <c>IncludeFields</c> does.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(RemoteSettingsData))]
public sealed partial class RemoteSettingsJsonContext : JsonSerializerContext
{
}
