using System.Collections;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.UI.Match.Overhead;

/// <summary>A crate's health: fill and whole number, no side colour and no hit animation.</summary>
public sealed class PropHealthBar : Component
{
    private Health? _health;

    /// <summary>The crate; found among the parents when not set.</summary>
    public IDamageable? Prop { get; set; }
    public Image Bar { get; set; } = null!;
    public Text TextBox { get; set; } = null!;

    protected override void OnEnable()
    {
        Bind();
        UpdateView();
    }

    protected override void OnDisable()
    {
        if (_health != null) _health.OnChanged -= UpdateView;
        _health = null;
    }

    protected override void Start() => StartRoutine(UpdateNextFrame());

    // The crate builds its health pool as it starts; one frame on it is there.
    private IEnumerator UpdateNextFrame()
    {
        yield return null;
        Bind();
        UpdateView();
    }

    private void Bind()
    {
        Prop ??= GetComponentInParent<IDamageable>(includeInactive: true);
        Health? health = Prop?.Health;
        if (health == null || health == _health) return;
        if (_health != null) _health.OnChanged -= UpdateView;
        _health = health;
        _health.OnChanged += UpdateView;
    }

    public void UpdateView()
    {
        if (_health == null) return;
        Bar.FillAmount = _health.MaxValue > 0 ? _health.Value / _health.MaxValue : 0f;
        TextBox.Value = CharacterHealthBar.HealthText(_health.Value);
    }
}
