namespace Vemlo;

/// <summary>The game's numbered message channel: <c>Send.SendMsg(SendType.FactoryChange, ...)</c>.</summary>
public sealed class Send : BaseSend<SendType, Send>
{
}
