using System.Numerics;
using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>Squeezes a button while the pointer holds it and springs it back on release.</summary>
public class ButtonPressFeedback : Behaviour
{
    public float PressedScale = 0.92f;

    private UIButton? _button;
    private bool _wasPressed;
    private Vector3 _restScale = Vector3.One;

    protected override void Awake()
    {
        _button = GameObject.GetComponent<UIButton>();
        _restScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        if (_button == null) return;
        var pressed = _button.IsPressed;
        if (pressed == _wasPressed) return;
        _wasPressed = pressed;
        Transform.DOKill();
        if (pressed) Transform.DOScale(_restScale * PressedScale, 0.08f).SetEase(Ease.OutQuad);
        else Transform.DOScale(_restScale, 0.25f).SetEase(Ease.OutBack);
    }

    protected override void OnDisable()
    {
        // A button hidden while held comes back at its rest size.
        if (!_wasPressed) return;
        _wasPressed = false;
        Transform.DOKill();
        Transform.LocalScale = _restScale;
    }
}
