using System.Globalization;
using Zindo.Engine;
using Zindo.Engine.Interface;

namespace Zindo.Game.Interface;

/// <summary>
/// Says so under a text field when typing runs into its length limit, instead of silently dropping the keys; the
/// note goes after a couple of seconds.
/// </summary>
public sealed class LimitNotice : Component
{
    public const float Seconds = 2.5f;

    private float _left;
    private Action? _onLimit;

    public InputField? Field { get; set; }

    public Text? Note { get; set; }

    /// <summary>The note's text for a limit of <paramref name="limit"/> characters.</summary>
    public static string TextFor(int limit) => string.Create(CultureInfo.InvariantCulture, $"At most {limit} characters");

    protected override void Awake()
    {
        _onLimit = Show;
        if (Field is not null)
        {
            Field.OnLimitReached += _onLimit;
        }
    }

    protected override void OnDestroy()
    {
        if (Field is not null)
        {
            Field.OnLimitReached -= _onLimit;
        }
    }

    protected override void Update()
    {
        if (_left <= 0f || Note is null)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            Note.Owner.SetActive(false);
        }
    }

    private void Show()
    {
        if (Note is null || Field is null)
        {
            return;
        }

        _left = Seconds;
        Note.Owner.SetActive(true);
    }
}
