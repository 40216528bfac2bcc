using System.Security.Cryptography;
using System.Text.Json;
using Zindo.Desktop.Platform;
using Zindo.Game.Save;
using Zindo.Servolink.Remote;

namespace Zindo.Desktop.App;

/// <summary>
/// One-time costs that the launch would otherwise pay on the game thread (the encoders behind the log's secret
/// forms, loading the cipher library,
/// the remote settings record's generated JSON reader, generating and compiling the save record's XML
/// serialiser), paid on a worker from launch while the settings and the scene are made, in the order the scene's
/// waking meets them.
/// Touches no game state, only process-wide caches, so every run plays exactly as without it.
/// </summary>
internal static class StartupWarmUp
{
    // Every member kind the real record has, so each converter is loaded.
    private const string WarmUpRemoteSettings = """{"adManager":{"interstitialRequestWaitIntervals":[1],"rewardedRequestWaitIntervals":[1],"mopubEnabledForAndroid":true}}""";

    public static Task Start() => OwnThread.Run(Run);

    private static void Run()
    {
        try
        {
            // The log's secret forms are the first of these the launch needs.
            _ = Logging.RedactingLog.FormsOf("warm-up").Count();

            using (var aes = Aes.Create())
            {
                aes.EncryptCbc(new byte[16], new byte[16], PaddingMode.PKCS7);
            }

            // The generated reader's converters and the reader itself are still loaded on first use; only reading is needed.
            _ = JsonSerializer.Deserialize(WarmUpRemoteSettings, RemoteSettingsJsonContext.Default.RemoteSettingsData);

            using (var des = TripleDES.Create())
            {
                des.EncryptEcb(new byte[8], PaddingMode.PKCS7);
            }

            // The record's XML writer and reader are compiled on their first call: make that call here.
            _ = SaveCodec.FromXml(SaveCodec.ToXml(new SaveState()));

            // Only the start-up line needs it, once the first frame has run.
            StartupTimeline.ReadStartAhead();
        }
        catch (Exception e) when (e is CryptographicException or TypeInitializationException or PlatformNotSupportedException or JsonException or NotSupportedException or SaveFormatException or InvalidOperationException)
        {
            // Whatever fails here fails again where it is really needed, and is reported there.
        }
    }
}
