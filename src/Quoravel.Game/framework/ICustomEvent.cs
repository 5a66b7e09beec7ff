namespace tovrin;

/// <summary>Marks the framework's event records.</summary>
public interface ICustomEvent
{
}
