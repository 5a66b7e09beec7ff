/// <summary>What the race set-up asks of the chase camera.</summary>
public interface IChaseCamera
{
    /// <summary>Follows this car from now on.</summary>
    void SetTargetCar(Car car);
}
