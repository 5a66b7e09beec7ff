namespace ferrowin;

/// <summary>A user of the game-services platform: the local user or one of their friends.</summary>
public sealed record GameServicesProfile(string id, string userName);
