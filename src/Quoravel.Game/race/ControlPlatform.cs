/// <summary>What the player steers with: a phone's touch screen, or a desktop's keyboard and gamepad.</summary>
public enum ControlPlatform { Desktop, Phone }
