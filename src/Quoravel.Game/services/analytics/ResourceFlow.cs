namespace ferrowin;

/// <summary>Source: currency gained; Sink: currency spent.</summary>
public enum ResourceFlow { Source, Sink }
