namespace Quoravel.Engine.Platform;

/// <summary>Where user data lives on this machine. Both folders exist once asked for.</summary>
public interface IFolders
{
    string ConfigFolder { get; }
    string DataFolder { get; }
}
