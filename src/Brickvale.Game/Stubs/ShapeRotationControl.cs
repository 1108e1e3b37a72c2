/*
 * Keeps the number of rotation turns in PlayerPrefs and, separately, a rotation mode that switches
 * on only while turns remain. Awake registers the component as the singleton that Instance looks
 * up.
 */
using Brickvale.Engine;

// Stand-in until the rotation control lands: only the members the reward features call.
public sealed class ShapeRotationControl : Component
{
    public const string KEY_ROTATION_NUMBER = "Rotation_Number";
    public static ShapeRotationControl? Instance => Runtime.Current.GetSingleton<ShapeRotationControl>();
    protected override void Awake() => Runtime.SetSingleton(this);
    public int NumberRotation
    {
        get => PlayerPrefs.GetInt(KEY_ROTATION_NUMBER, 0);
        set => PlayerPrefs.SetInt(KEY_ROTATION_NUMBER, Math.Max(0, value));
    }
    public Image? btnRotaion;
    public bool isEnable = true;
    public bool RotaitonEnable { get; private set; }
    /// <summary>
    /// Disabling also clears the rotation mode, so enabling again leaves it off until
    /// SetRotaionEnable is called.
    /// </summary>
    public void SetEnable(bool enable) { isEnable = enable; btnRotaion?.Node.SetActive(enable); SetRotaionEnable(enable && RotaitonEnable); }
    public void SetRotaionEnable(bool enable) => RotaitonEnable = enable && NumberRotation > 0;
    /// <summary>
    /// The amount added is index; a negative one adds nothing.
    /// </summary>
    public void Number_Add_RotationTurn(float delay, int index) => NumberRotation = NumberRotation + Math.Max(0, index);
}
