namespace Tanquil;

/// <summary>Store builds of the app.</summary>
public enum TQ_BuildPlatforms
{
    iOS = 0,
    GooglePlay = 1,
    Amazon = 2,
    Samsung = 3,
    Mac = 4,
    Windows = 5,
    Linux = 6,
}
