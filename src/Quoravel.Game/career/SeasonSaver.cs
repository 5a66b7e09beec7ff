/// <summary>The career's record of one won cup and whether its prize has been paid.</summary>
[Serializable]
public class SeasonSaver
{
    public string name = "";
    public bool IsAwardReceived;
}
