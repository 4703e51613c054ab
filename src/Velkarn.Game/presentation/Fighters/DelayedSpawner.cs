using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Presentation.Fighters;

/// <summary>On a throw-away object: makes a copy of a template at a place after a delay, then removes itself.</summary>
public sealed class DelayedSpawner : Component
{
    private Template? _obj;
    private Vector3 _position;
    private float _time;

    public void Initialize(Template obj, Vector3 position, float delay)
    {
        _obj = obj ?? throw new ArgumentNullException(nameof(obj));
        _position = position;
        _time = delay;
    }

    protected override void Update()
    {
        _time -= Time.DeltaTime;
        if (_time >= 0) return;
        if (_obj is not null) World.Instantiate(_obj, _position, Quaternion.Identity);
        World.Destroy(GameObject);
        Enabled = false;
    }
}
