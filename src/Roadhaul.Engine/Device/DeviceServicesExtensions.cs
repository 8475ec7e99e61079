using System.Runtime.CompilerServices;
using Roadhaul.Engine.Core;

namespace Roadhaul.Engine.Device;

/// <summary>World-level access to the device services.</summary>
public static class DeviceServicesExtensions
{
    private static readonly ConditionalWeakTable<World, IDeviceServices> Services = new();

    extension(World world)
    {
        /// <summary>
        /// The device services of this world. The desktop host sets its own at start-up; until something is set, a
        /// <see cref="HeadlessDeviceServices"/> is made on first use.
        /// </summary>
        public IDeviceServices Device
        {
            get => Services.GetValue(world, static w => new HeadlessDeviceServices(w));
            set => Services.AddOrUpdate(world, value ?? throw new ArgumentNullException(nameof(value)));
        }
    }
}
