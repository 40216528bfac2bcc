using System.Text.Json.Serialization;

namespace Zindo.Game;

/// <summary>
/// The game configuration's reader, generated at build time: the text is read as the game manager wakes, and the
/// reflection reader's first use would cost that frame several milliseconds. The reading options stay with
/// <see cref="RemoteConfigManager"/>.
/// </summary>
[JsonSerializable(typeof(Config))]
internal sealed partial class GameConfigJsonContext : JsonSerializerContext
{
}
