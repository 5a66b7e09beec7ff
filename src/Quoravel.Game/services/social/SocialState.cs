namespace ferrowin;

/// <summary>Everything of the online clients that outlives a scene, cleared in one go (tests start from here).</summary>
public static class SocialState
{
    public static void Reset()
    {
        FBLogin.ResetState();
        FBDataManager.ResetState();
        FBGraph.ResetState();
        RequestService.ResetInstance();
        SocialSettings.ResetCurrent();
        SocialDialogOverlay.ResetArt();
    }
}
