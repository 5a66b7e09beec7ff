/// <summary>What an oil slick acts on (a car): it takes the slick's slippery surface.</summary>
public interface IOilTarget
{
    void Oil(RoadSurface oilSurface);
}
