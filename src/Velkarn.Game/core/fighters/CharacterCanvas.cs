using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;

namespace Velkarn.Core.Fighters;

/// <summary>
/// The small world-space canvas above a fighter that carries its overhead widgets. It always turns
/// to face the screen, after every other per-frame change.
/// </summary>
public sealed class CharacterCanvas : Component
{
    private Camera? _camera;
    private Canvas? _canvas;

    public Canvas? Canvas => _canvas;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        _camera = World.MainCamera;
        if (_canvas is not null) _canvas.WorldCamera = _camera;
    }

    protected override void LateUpdate()
    {
        // The match camera may be made after the fighters.
        if (_camera is not { IsActiveAndEnabled: true })
        {
            _camera = World.MainCamera;
            if (_canvas is not null) _canvas.WorldCamera = _camera;
            if (_camera is null) return;
        }

        Transform.Rotation = _camera.Transform.Rotation;
    }
}
