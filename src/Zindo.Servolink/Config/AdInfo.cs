namespace Zindo.Servolink.Config;

/// <summary>One ad unit of a MoPub configuration: a name for people and the unit's identifier.</summary>
public sealed partial class AdInfo
{
    public string name = "";

    public string id = "";

    public AdInfo() { }

    public AdInfo(string name, string id)
    {
        this.name = name;
        this.id = id;
    }
}
