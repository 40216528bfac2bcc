using Zindo.Engine;
using Zindo.Engine.Platform;

namespace Zindo.Game.Save;

/// <summary>
/// The one store of the saved record. It loads when it is created, before the game manager, which reads and
/// changes the record during its own creation. A change operation marks the record; at the end of a frame a
/// marked record is copied and encoded off the game thread, and its text is stored under "save" at the end of
/// a later frame (the file follows within the preference store's write delay). <see cref="FlushPending"/> —
/// at pause, quit and load — finishes that work and encodes on the spot, so nothing is lost there.
/// </summary>
public sealed partial class SaveManager : Component, ISceneSystem
{
    /// <summary>Preference entry that holds the enciphered record.</summary>
    public const string SaveKey = "save";

    /// <summary>Where an entry that could not be read is kept, so a damaged record is never thrown away.</summary>
    public const string DamagedKeyPrefix = "save.damaged";

    /// <summary>
    /// Longest stored text loaded, in characters. A real record with every skin is a few kilobytes; one far
    /// larger is not a record this game wrote and would make every save slow, so it is kept aside as damaged.
    /// </summary>
    public const int MaxStoredLength = 1 << 20;

    public const string NoSaveMessage = "No save file found, creating a new one!";

    private SaveCodec? _codec;
    private readonly SaveEncoder _encoder = new();
    private bool _dirty;
    private bool _registered;

    /// <summary>The current scene's save store; null before one is created.</summary>
    public static SaveManager? Instance
    {
        get => SceneRegistry.OfCurrent<SaveManager>();
        private set => SceneRegistry.SetCurrent(value);
    }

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

    protected override void Awake()
    {
        if (!ClaimSingle<SaveManager>())
        {
            return;
        }

        _codec ??= SaveCodec.FromSettings(Services.Settings);
        Scene.AddSystem(FramePhase.EndOfFrame, this);
        _registered = true;
        Load();
    }

    protected override void OnDestroy()
    {
        FlushPending();
        _encoder.Stop();
        if (_registered)
        {
            Scene.RemoveSystem(this);
            _registered = false;
        }

        ReleaseSingle<SaveManager>();
    }

    // Whoever saves the preference store on pause or quit runs after every component has been told.
    protected override void OnApplicationPause(bool paused) => FlushPending();

    protected override void OnApplicationQuit() => FlushPending();

    void ISceneSystem.Run(Scene scene, FramePhase phase) => FlushInBackground();

    /// <summary>True when a change is not yet in the preference store.</summary>
    public bool HasPendingChanges => _dirty || _encoder.HasWork;

    /// <summary>
    /// Stores every change under "save" now: waits for the encoding under way, stores its text, then encodes a
    /// change made since on this thread. Does not flush the preference store.
    /// </summary>
    public void FlushPending()
    {
        _encoder.WaitIdle();
        Store(_encoder.TakeResult());
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        Preferences.SetString(SaveKey, CodecOrThrow.Encode(state));
    }

    /// <summary>The frame's part: store a finished text, and start encoding a marked record when the encoder is free.</summary>
    private void FlushInBackground()
    {
        Store(_encoder.TakeResult());
        if (_dirty && _encoder.TryStart(state, CodecOrThrow))
        {
            _dirty = false;
        }
    }

    private void Store(string? encoded)
    {
        if (encoded is not null)
        {
            Preferences.SetString(SaveKey, encoded);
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
            FlushPending();
            Services.Log.Info(NoSaveMessage);
            return;
        }

        if (Preferences.TryGetUnreadable(SaveKey, out string json))
        {
            StartAfresh(json, "the entry is not a text", "its JSON text");
            return;
        }

        string stored = Preferences.GetString(SaveKey);
        if (stored.Length > MaxStoredLength)
        {
            StartAfresh(stored, $"the entry holds {stored.Length} characters, more than the {MaxStoredLength} a record can have", "the entry");
            return;
        }

        try
        {
            state = CodecOrThrow.Decode(stored);
        }
        catch (SaveFormatException e)
        {
            StartAfresh(stored, e.Message, "the entry");
        }
    }

    /// <summary>Marks the record for storing under "save" at the end of the frame.</summary>
    public void Save() => _dirty = true;

    /// <summary>Deletes the stored entry (a text still being encoded is dropped); the record in memory is kept.</summary>
    public void ResetSave()
    {
        _encoder.WaitIdle();
        _encoder.TakeResult();
        Preferences.DeleteKey(SaveKey);
    }

    public void UnlockAllSkins()
    {
        foreach (var status in state.skinsStatus)
        {
            status.isLocked = false;
        }

        Save();
    }

    // Nothing here can repair a damaged entry: keep it for a later rescue and carry on fresh.
    private void StartAfresh(string original, string problem, string what)
    {
        string kept = KeepDamaged(original);
        Services.Log.Warning($"Saved progress could not be read: {problem}. {char.ToUpperInvariant(what[0])}{what[1..]} was kept under \"{kept}\" and a new record was started.");
        state = new SaveState();
        Save();
        FlushPending();
    }

    /// <summary>The first free slot: a kept entry is never overwritten.</summary>
    private string KeepDamaged(string original)
    {
        string key = DamagedKeyPrefix;
        for (int slot = 2; Preferences.HasKey(key); slot++)
        {
            key = $"{DamagedKeyPrefix}.{slot.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        }

        Preferences.SetString(key, original);
        return key;
    }
}
