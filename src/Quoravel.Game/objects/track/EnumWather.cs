/// <summary>A level's weather; the numbers are the stored values.</summary>
public enum EnumWather
{
    Sunny = 100,
    Rain = 80,
    Snow = 60,
}
