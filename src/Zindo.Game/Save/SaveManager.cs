using Zindo.Engine;
using Zindo.Engine.Platform;

namespace Zindo.Game.Save;

/// <summary>
/// The one store of the saved record. It loads when it is created, before the game manager, which reads and
/// changes the record during its own creation. Every change operation writes the whole record back at once.
/// </summary>
public sealed partial class SaveManager : Component
{
    /// <summary>Preference entry that holds the enciphered record.</summary>
    public const string SaveKey = "save";

    /// <summary>Where an entry that could not be read is kept, so a damaged record is never thrown away.</summary>
    public const string DamagedKeyPrefix = "save.damaged";

    /// <summary>Damaged entries kept at most; the last slot is overwritten beyond that.</summary>
    public const int DamagedSlots = 5;

    public const string NoSaveMessage = "No save file found, creating a new one!";

    private SaveCodec? _codec;

    /// <summary>The single store of this run; null before one is created.</summary>
    public static SaveManager? Instance { get; private set; }

    /// <summary>The loaded record. Read its fields freely; change them only through the operations.</summary>
    public SaveState state = new();

    /// <summary>The status created or found last.</summary>
    public SaveState.SkinStatus? tempSkinStatus;

    /// <summary>Set by the scene builder; when null the codec comes from the scene's settings.</summary>
    public SaveCodec? Codec
    {
        get => _codec;
        set => _codec = value;
    }

    /// <summary>Forgets the store of a previous scene, so a new scene (a test's world) gets its own.</summary>
    public static void ResetInstance() => Instance = null;

    protected override void Awake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            Scene.Destroy(Owner);
            return;
        }

        Instance = this;
        _codec ??= SaveCodec.FromSettings(Services.Settings);
        Load();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private IPreferenceStore Preferences => Services.Preferences;

    private SaveCodec CodecOrThrow => _codec ?? throw new InvalidOperationException("The save store has not been created yet.");

    /// <summary>Reads the record from the preference store, or creates and stores a new one.</summary>
    public void Load()
    {
        if (!Preferences.HasKey(SaveKey))
        {
            state = new SaveState();
            Save();
            Services.Log.Info(NoSaveMessage);
            return;
        }

        string stored = Preferences.GetString(SaveKey);
        try
        {
            state = CodecOrThrow.Decode(stored);
        }
        catch (SaveFormatException e)
        {
            // The design has no way back from a damaged entry; keep it for a later rescue and carry on fresh.
            string kept = KeepDamaged(stored);
            Services.Log.Warning($"Saved progress could not be read: {e.Message}. The entry was kept under \"{kept}\" and a new record was started.");
            state = new SaveState();
            Save();
        }
    }

    /// <summary>Stores the whole record under "save". Does not flush the preference store.</summary>
    public void Save() => Preferences.SetString(SaveKey, CodecOrThrow.Encode(state));

    /// <summary>Deletes the stored entry; the record in memory is kept.</summary>
    public void ResetSave() => Preferences.DeleteKey(SaveKey);

    public void UnlockAllSkins()
    {
        foreach (var status in state.skinsStatus)
        {
            status.isLocked = false;
        }

        Save();
    }

    private string KeepDamaged(string stored)
    {
        string key = DamagedKeyPrefix;
        for (int slot = 1; slot <= DamagedSlots; slot++)
        {
            key = slot == 1 ? DamagedKeyPrefix : $"{DamagedKeyPrefix}.{slot}";
            if (!Preferences.HasKey(key))
            {
                break;
            }
        }

        Preferences.SetString(key, stored);
        return key;
    }
}
