using System.Numerics;
using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// The hidden gesture on the start-up screen: two presses in the top-left corner open the cohort picker.
/// Only in developer mode; otherwise it switches itself off at creation.
/// </summary>
public sealed class ABTestDebugUIEnabler : Component
{
    private const int PressesToOpen = 2;

    private SceneObject? _abUI;
    private Vector2 _mousePosition;
    private Vector2 _screenSize;
    private bool _isDebugViewEnabled;
    private int _hitCount;

    /// <summary>Raised once, when the gesture opened the picker.</summary>
    public event Action? DebugViewEnabled;

    /// <summary>The picker's root object.</summary>
    public SceneObject? AbUI
    {
        get => _abUI;
        set => _abUI = value;
    }

    public bool IsDebugViewEnabled => _isDebugViewEnabled;

    protected override void OnCreate()
    {
        _screenSize = new Vector2(Screen.Width, Screen.Height);
        if (!DeveloperMode.Enabled)
            Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (_isDebugViewEnabled || !DeveloperMode.Enabled || !Input.PointerDown)
            return;
        _mousePosition = Input.PointerPosition;
        var inCorner = _mousePosition.X < _screenSize.X / 3f && _mousePosition.Y > _screenSize.Y * 4f / 5f;
        if (!inCorner)
            return;
        _hitCount++;
        if (_hitCount >= PressesToOpen)
            Open();
    }

    private void Open()
    {
        if (EngineObject.IsAlive(_abUI))
        {
            _abUI.Transform.SetParent(null, worldPositionStays: true);
            _abUI.MakePersistent();
            _abUI.SetActive(true);
        }
        Enabled = false;
        _isDebugViewEnabled = true;
        DebugViewEnabled?.Invoke();
    }
}
