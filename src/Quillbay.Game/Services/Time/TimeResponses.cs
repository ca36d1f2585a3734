using Quillbay.Engine.Hosting;

namespace Quillbay.Game.Services.Time;

/// <summary>The reply of the first time service.</summary>
public sealed class TimeApiResponse : IJsonRecord
{
    public string utc_datetime = "";

    public void MapFields(JsonFields fields) => fields.Text("utc_datetime", ref utc_datetime);
}

/// <summary>The reply of the second and third time services.</summary>
public sealed class TimeIOResponse : IJsonRecord
{
    public string datetime = "";

    public void MapFields(JsonFields fields) => fields.Text("datetime", ref datetime);
}
