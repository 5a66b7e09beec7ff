/// <summary>The colour channel a road surface is painted in.</summary>
public enum RoadChanel
{
    Red = 0,
    Green = 1,
    Blue = 2,
    Alpha = 3,
}
