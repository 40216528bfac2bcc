using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Zindo.Desktop.Platform;

namespace Zindo.Desktop.App;

/// <summary>
/// One-time costs that the scene's first frame would otherwise pay on the game thread (generating the save
/// record's XML serialiser, loading the cipher library), paid on a worker from launch while the settings and the
/// scene are made. Touches no game state, only process-wide caches, so every run plays exactly as without it.
/// </summary>
internal static class StartupWarmUp
{
    public static Task Start() => OwnThread.Run(Run);

    private static void Run()
    {
        try
        {
            RuntimeHelpers.RunClassConstructor(typeof(Zindo.Game.Save.SaveCodec).TypeHandle);
            using (var des = TripleDES.Create())
            {
                des.EncryptEcb(new byte[8], PaddingMode.PKCS7);
            }

            using var aes = Aes.Create();
            aes.EncryptCbc(new byte[16], new byte[16], PaddingMode.PKCS7);
        }
        catch (Exception e) when (e is CryptographicException or TypeInitializationException or PlatformNotSupportedException)
        {
            // Whatever fails here fails again where it is really needed, and is reported there.
        }
    }
}
