namespace ferrowin;

/// <summary>A monster truck's body: it throws snow, which stops while it is wrecked.</summary>
public class BigFootController : SnowVehicle
{
}
