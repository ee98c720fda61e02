namespace Rappel.Game.Services;

/// <summary>A failure of one of the outside services, with the service's own error code.</summary>
public sealed class ServiceException(ServiceError code, string message) : Exception(message)
{
    public ServiceError Code { get; } = code;
}
