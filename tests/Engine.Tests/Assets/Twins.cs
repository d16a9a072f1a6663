using TallyRun.Engine.Assets;

namespace TallyRun.Engine.Tests.Assets;

/// <summary>Two data asset classes that share the short name "Twin".</summary>
public static class First
{
    public class Twin : DataAsset;
}

public static class Second
{
    public class Twin : DataAsset;
}
