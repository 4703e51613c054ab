/*
 * Keeps one canvas for the running scene and places full-screen windows on it. Every window goes
 * through ScreenspaceCanvas, which returns the stored canvas while its object is alive and creates
 * another otherwise, so callers need no setup after a scene change. The canvas template adds a
 * component that renews the camera by itself.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.Creation;
using Velkarn.UI.Match.Hud;

namespace Velkarn.Infrastructure.UserInterface;

/// <summary>
/// Owns the screen-space canvas: made lazily in the active scene on the first request, made again in
/// every later scene (the old copy went away with its scene).
/// </summary>
public sealed class UserInterfaceService : IUserInterfaceService, IDisposable
{
    private readonly IGameObjectCreatorService _gameObjectCreatorService;
    private readonly Template<Canvas> _canvasTemplate;
    private readonly Template<ElimNotificationController> _elimNotificationTemplate;
    private Transform? _screenspaceCanvasSpawned;

    public UserInterfaceService(Template<Canvas> canvasTemplate, IGameObjectCreatorService gameObjectCreatorService,
        Template<ElimNotificationController> elimNotificationTemplate)
    {
        _canvasTemplate = canvasTemplate;
        _gameObjectCreatorService = gameObjectCreatorService;
        _elimNotificationTemplate = elimNotificationTemplate;
    }

    public Transform ScreenspaceCanvas
    {
        get
        {
            // The field outlives the scene, so a null check is not enough: after a scene change it
            // still refers to a destroyed object.
            if (_screenspaceCanvasSpawned != null && GameObject.IsAlive(_screenspaceCanvasSpawned.GameObject)) return _screenspaceCanvasSpawned;
            Canvas canvas = _gameObjectCreatorService.Create(_canvasTemplate, Vector3.Zero, null);
            _screenspaceCanvasSpawned = canvas.Transform;
            // Bound at once, since AutoinjectCameraIntoCanvas does so only from its Start.
            canvas.WorldCamera = canvas.World.MainCamera;
            return _screenspaceCanvasSpawned;
        }
    }

    public T SpawnToCanvasFullscreenWindow<T>(Template<T> template) where T : Component
    {
        Transform canvas = ScreenspaceCanvas;
        T window = _gameObjectCreatorService.Create(template, Vector3.Zero, canvas);
        // Resets whatever placement the template or its creation left behind. With a size delta of
        // zero the rect is as large as its anchor area, so a template must be anchored to the
        // canvas's corners to fill the screen. A window without a RectTransform stays as it was
        // created.
        if (window.Transform is RectTransform rect)
        {
            rect.SetParent(canvas, worldPositionStays: false);
            rect.SizeDelta = Vector2.Zero;
            rect.LocalScale = Vector3.One;
            rect.LocalRotation = Quaternion.Identity;
            rect.LocalPosition = Vector3.Zero;
            rect.AnchoredPosition = Vector2.Zero;
        }
        return window;
    }

    public void CreateEliminationView() => SpawnToCanvasFullscreenWindow(_elimNotificationTemplate);

    public void Dispose()
    {
        // Reads the field and not the property, which would create a canvas just to destroy it.
        if (_screenspaceCanvasSpawned != null && GameObject.IsAlive(_screenspaceCanvasSpawned.GameObject))
            _screenspaceCanvasSpawned.GameObject.World.Destroy(_screenspaceCanvasSpawned.GameObject);
    }

    /// <summary>The canvas every scene's windows sit on: 1920×1080 reference, scaling halfway between width and height.</summary>
    public static Template<Canvas> CreateCanvasTemplate() => new("Canvas", root =>
    {
        // The scale mode is the Expand set by ScreenCanvas, which takes the smaller of the two
        // ratios. A 1440×1080 window gives 0.75 and 1, so the scale is 0.75 and the canvas
        // measures 1920×1440 units.
        ScreenCanvas.AddTo(root, 10);
        root.AddComponent<AutoinjectCameraIntoCanvas>();
    }, useRectTransform: true);
}
