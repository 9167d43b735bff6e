namespace Quillet.Interfaces;

/// <summary>Something that can be reported: it turns the sender's API root into the full request address.</summary>
public interface IQuilletEventPathGenerator
{
    string GenerateEventPath(string apiRoot);
}
