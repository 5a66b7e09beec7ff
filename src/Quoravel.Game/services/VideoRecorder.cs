using Quoravel.Engine;
using Quoravel.Game.Framework;

namespace ferrowin;

/// <summary>The gameplay-video recorder and its front-camera overlay. The desktop has neither, so this stand-in keeps
/// what the game switched on and off and writes each change to the log; nothing is recorded.</summary>
public sealed class VideoRecorder
{
    private static readonly InstanceSlot<VideoRecorder> Slot = new();

    public static VideoRecorder instance => Slot.GetOrMake(static () => new VideoRecorder());

    public bool isRecording { get; private set; }

    public bool faceCamIsRunning { get; private set; }

    public void startRecording()
    {
        isRecording = true;
        Note("recording started");
    }

    public void stopRecording()
    {
        isRecording = false;
        Note("recording stopped");
    }

    /// <summary>Plays the last recording back, for the player to share.</summary>
    public void playLastRecording() => Note("last recording played");

    public void faceCamStart()
    {
        faceCamIsRunning = true;
        Note("front camera started");
    }

    public void faceCamStop()
    {
        faceCamIsRunning = false;
        Note("front camera stopped");
    }

    private static void Note(string what) => Log.Info("VideoRecorder: " + what + " (the desktop records nothing)");
}
