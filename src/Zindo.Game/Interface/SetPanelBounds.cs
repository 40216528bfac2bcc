using System.Text.Json;
using Zindo.Engine;
using Zindo.Engine.Configuration;
using Zindo.Engine.Interface;
using Zindo.Engine.Rendering;

namespace Zindo.Game.Interface;

/// <summary>
/// Keeps a panel inside the screen's safe area: its anchors become the safe area's share of the screen, its offsets
/// stay as authored. On a desktop the whole window is safe unless the setting "interface.safeAreaInsets" (left,
/// bottom, right, top, in pixels) says otherwise. The fit is made again whenever the window changes size, so a
/// resized window never keeps the old fit.
/// </summary>
public sealed class SetPanelBounds : Component
{
    public const string InsetsSetting = "interface.safeAreaInsets";

    private int _fittedVersion = -1;
    private float _left;
    private float _bottom;
    private float _right;
    private float _top;

    /// <summary>The panel it fits: its own layout transform.</summary>
    public RectTransform? panel;

    protected override void Awake() => (_left, _bottom, _right, _top) = ReadInsets(Services.Settings);

    protected override void Start()
    {
        panel = Owner.GetComponent<RectTransform>();
        Fit();
    }

    protected override void Update()
    {
        if (Scene.Screen.Version != _fittedVersion)
        {
            Fit();
        }
    }

    /// <summary>The safe area in pixels (origin bottom left): the screen's own, less the configured insets.</summary>
    public Rect GetSafeArea()
    {
        var safe = Scene.Screen.SafeArea;
        float x = safe.X + _left;
        float y = safe.Y + _bottom;
        float w = MathF.Max(0f, safe.Width - _left - _right);
        float h = MathF.Max(0f, safe.Height - _bottom - _top);
        return new Rect(x, y, w, h);
    }

    /// <summary>The left inset of the safe area in pixels.</summary>
    public float GetSafeAreaX() => GetSafeArea().X;

    public void ApplySafeArea(Rect rectangle) => panel?.SetAnchorsToScreenRect(rectangle, Scene.Screen.Size);

    /// <summary>The four insets of the setting; a missing setting means none.</summary>
    public static (float Left, float Bottom, float Right, float Top) ReadInsets(Settings settings)
    {
        if (!settings.Has(InsetsSetting))
        {
            return default;
        }

        var e = settings.GetElement(InsetsSetting);
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 4)
        {
            throw new SettingsException($"{settings.SourceOf(InsetsSetting)}: \"{InsetsSetting}\" must be a list of four pixel insets (left, bottom, right, top)");
        }

        float Get(int i)
        {
            var item = e[i];
            if (item.ValueKind != JsonValueKind.Number || item.GetDouble() < 0)
            {
                throw new SettingsException($"{settings.SourceOf(InsetsSetting)}: \"{InsetsSetting}\" must hold four numbers of 0 or more");
            }

            return (float)item.GetDouble();
        }

        return (Get(0), Get(1), Get(2), Get(3));
    }

    private void Fit()
    {
        _fittedVersion = Scene.Screen.Version;
        ApplySafeArea(GetSafeArea());
    }
}
