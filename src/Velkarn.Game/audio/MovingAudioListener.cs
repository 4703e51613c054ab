using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;

namespace Velkarn.Audio;

/// <summary>
/// Carries the ears of the scene along with its object (the player's fighter), so arena sounds are
/// heard from where the player stands rather than from the camera above.
/// </summary>
public sealed class MovingAudioListener : Component
{
    public const string LISTENER_OBJECT_NAME = "MovingAudioListener";

    private GameObject? _listener;

    internal GameObject? ListenerObject => _listener;

    protected override void Awake()
    {
        _listener = World.CreateObject(LISTENER_OBJECT_NAME);
        _listener.Transform.Position = Transform.Position;
        _listener.AddComponent<AudioListener>();
    }

    protected override void Start()
    {
        // Two enabled listeners would leave the choice to enable order; the camera's goes for good.
        AudioListener? cameraListener = World.MainCamera?.GetComponent<AudioListener>();
        if (cameraListener != null) World.Destroy(cameraListener);
    }

    protected override void Update()
    {
        if (_listener is { IsLive: true }) _listener.Transform.Position = Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (_listener is { IsLive: true }) World.Destroy(_listener);
        _listener = null;
    }
}
