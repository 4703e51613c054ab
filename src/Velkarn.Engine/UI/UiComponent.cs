using Velkarn.Engine.Core;

namespace Velkarn.Engine.UI;

/// <summary>Base of the interface components that need their object's <see cref="UI.RectTransform"/>.</summary>
public abstract class UiComponent : Component
{
    public RectTransform RectTransform => (RectTransform)Transform;

    protected internal override void Awake()
    {
        if (Transform is not RectTransform rt)
            throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs an interface object: create it with CreateUIObject.");
        Register(rt);
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform rt) Unregister(rt);
    }

    /// <summary>Records the component on its rectangle so layout and drawing find it without a lookup.</summary>
    private protected virtual void Register(RectTransform rt) { }

    private protected virtual void Unregister(RectTransform rt) { }
}
