namespace ferrowin;

/// <summary>A snowmobile's body: it throws snow, which stops while it is wrecked.</summary>
public class SnowScooterController : SnowVehicle
{
}
