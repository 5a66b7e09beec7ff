namespace ferrowin;

/// <summary>A bobsleigh's body: it throws snow, which stops while it is wrecked.</summary>
public class BobsleighController : SnowVehicle
{
}
