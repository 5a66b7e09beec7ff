using Quoravel.Engine;
using Quoravel.Engine.UI;
using Quoravel.Game.Screens;

namespace ferrowin;

/// <summary>The settings' race-video block: record races, and show the front camera over the recording. The desktop
/// asks no camera permission, so the face-camera choice is kept as set.</summary>
public class EveryplayContent : Component
{
    public Toggle? faceCamToggleButton;
    public Toggle? recordToggleButton;

    /// <summary>Whether the front camera may be used; the desktop has no permission to ask.</summary>
    public Func<bool> cameraPermission = static () => true;

    public override void Awake()
    {
        faceCamToggleButton = Transform.Find("Buttons/FaceCameraToggle")?.Entity.GetComponent<Toggle>();
        recordToggleButton = Transform.Find("Buttons/RecordToggle")?.Entity.GetComponent<Toggle>();
        faceCamToggleButton?.OnValueChanged.AddListener(_ => faceCameraButtonClick());
        recordToggleButton?.OnValueChanged.AddListener(_ => recordButtonClick());
    }

    public override void OnEnable()
    {
        Console.trace("EveryplayContent: recording is not supported on this device");
        faceCamToggleButton?.SetIsOnWithoutNotify(SettingManager.data.everyplayFaceCamEnabled);
        recordToggleButton?.SetIsOnWithoutNotify(SettingManager.data.everyplayRecordEnabled);
    }

    public void recordButtonClick()
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        if (recordToggleButton != null) SettingManager.data.everyplayRecordEnabled = recordToggleButton.IsOn;
        SettingManager.instance.flush();
    }

    public void faceCameraButtonClick()
    {
        ScreenSounds.play(ScreenSounds.ButtonClick);
        bool granted = cameraPermission();
        Console.warning("faceCameraButtonClick(): " + (granted ? "True" : "False"));
        if (!granted)
        {
            Console.warning("faceCameraButtonClick(): the camera permission is asked for");
            return;
        }
        if (faceCamToggleButton != null) SettingManager.data.everyplayFaceCamEnabled = faceCamToggleButton.IsOn;
        SettingManager.instance.flush();
    }

    public void onFaceCamRecordingPermission(bool granted)
    {
        Console.trace("onFaceCamRecordingPermission(): " + granted);
        SettingManager.data.everyplayFaceCamEnabled = granted;
    }
}
