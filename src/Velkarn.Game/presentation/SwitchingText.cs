using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.Presentation;

/// <summary>
/// Alternates its text between two fillings of the text it started with (e.g. "Tap{0}" with "." and
/// ".."), half a second each. Both texts are made once, so the swap allocates nothing per frame.
/// </summary>
public sealed class SwitchingText : Component
{
    private Text? _text;
    private string? _format;
    private string _first = string.Empty;
    private string _second = string.Empty;
    private string _withFirst = string.Empty;
    private string _withSecond = string.Empty;
    private float _timer;

    public string First
    {
        get => _first;
        set
        {
            _first = value ?? string.Empty;
            Prepare();
        }
    }

    public string Second
    {
        get => _second;
        set
        {
            _second = value ?? string.Empty;
            Prepare();
        }
    }

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        _format = _text?.Value;
        Prepare();
    }

    protected override void Update()
    {
        if (_text == null) return;
        _timer += Time.DeltaTime;
        if (_timer > 1f)
        {
            _timer = 0f;
            _text.Value = _withSecond;
        }
        else
        {
            _text.Value = _timer > 0.5f ? _withFirst : _withSecond;
        }
    }

    private void Prepare()
    {
        if (_format == null) return;
        _withFirst = Fill(_format, _first);
        _withSecond = Fill(_format, _second);
    }

    // A designer's text without a placeholder, or with a stray brace, shows as it is rather than failing the screen.
    private static string Fill(string format, string value)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
