/// <summary>The SDK interface the facade creates.</summary>
public class SdkInterface : SDKInterfaceAndroid
{
}
