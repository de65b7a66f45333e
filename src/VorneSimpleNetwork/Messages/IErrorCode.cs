namespace VorneSimpleNetwork.Messages;

/// <summary>A reply that carries an error code; 0 means success.</summary>
public interface IErrorCode
{
    int ErrorCode { get; }
}
