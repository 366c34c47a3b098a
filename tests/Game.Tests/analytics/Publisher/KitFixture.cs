using Quillmere.Analytics.Publisher.Core;
using LogLevel = Quillmere.Analytics.Publisher.Core.LogLevel;

namespace Quillmere.Game.Tests.Analytics.Publisher;

/// <summary>A launch where the publisher kit logs everything, and a module installer that a test starts by hand.</summary>
public abstract class KitFixture : GameFixture
{
    protected KitFixture()
    {
        Brinvo.Logger.SetLogLevel(LogLevel.Info);
        App.Logbook.Received += entry => Lines.Add(entry.Message);
    }

    protected List<string> Lines { get; } = [];

    protected int Count(string line) => Lines.Count(logged => logged == line);

    /// <summary>A module that notes its start in a shared list and takes as many frames as it is told.</summary>
    protected abstract class TestModule(ModuleType module, List<string> started, int frames = 0, bool needed = true)
        : AbstractModuleInstaller
    {
        public override ModuleType Module => module;
        public bool Installed { get; private set; }
        public bool PostInitialized { get; private set; }

        /// <summary>Null runs the module for its frames; a condition holds it until it is true.</summary>
        public Func<bool>? HoldUntil { get; init; }

        protected override bool IsModuleNeedToBeInstalled => needed;

        public override IEnumerator Initialize()
        {
            started.Add(module.ToString());
            for (var i = 0; i < frames; i++)
                yield return Wait.Frame;
            if (HoldUntil is { } hold)
                yield return Wait.Until(hold);
            IsInitialized = true;
        }

        public override void PostInitialize() => PostInitialized = true;

        protected override void InstallModule() => Installed = true;
    }
}
