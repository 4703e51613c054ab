/*
 * Gives its canvas the world's main camera and the plane distance at Start, and again whenever the
 * active scene changes. The subscription lasts from Awake to OnDestroy, so the world's event does
 * not call a destroyed component.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.Infrastructure.UserInterface;

/// <summary>Keeps its canvas bound to the main camera of whatever scene is active.</summary>
public sealed class AutoinjectCameraIntoCanvas : Component
{
    private float _planeDistance = 10f;

    /// <summary>
    /// A new value reaches the canvas only at the next Bind, not at once.
    /// </summary>
    public float PlaneDistance { get => _planeDistance; set => _planeDistance = value; }

    protected override void Awake() => World.Scenes.ActiveSceneChanged += OnActiveSceneChanged;

    protected override void Start() => Bind();

    protected override void OnDestroy() => World.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;

    private void OnActiveSceneChanged(Scene previous, Scene next) => Bind();

    private void Bind()
    {
        Canvas? canvas = GetComponent<Canvas>();
        if (canvas == null) return;
        canvas.WorldCamera = World.MainCamera;
        canvas.PlaneDistance = _planeDistance;
    }
}
