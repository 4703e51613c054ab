/*
 * Switches parts of the controls on and off; the desktop version reacts only for the ultimate.
 */
namespace Velkarn.Input.Api;

/// <summary>Visibility of the on-screen controls.</summary>
public interface IUserInputView
{
    void SetVisibleAll(bool visible);
    void SetMoveControlVisible(bool visible);
    void SetAttackControlVisible(bool visible);
    void SetUltimateControlVisible(bool visible);
}
