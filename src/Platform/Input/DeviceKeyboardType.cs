namespace Tanquil.Platform;

/// <summary>Layouts the system's own on-screen keyboard can offer.</summary>
public enum DeviceKeyboardType
{
    Default = 0,
    ASCIICapable = 1,
    NumbersAndPunctuation = 2,
    URL = 3,
    NumberPad = 4,
    PhonePad = 5,
    NamePhonePad = 6,
    EmailAddress = 7,
}
