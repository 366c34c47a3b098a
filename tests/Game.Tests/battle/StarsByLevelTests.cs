using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Battle.View;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Game.Tests.Battle;

public sealed class StarsByLevelTests : LevelFixture
{
    [Service(typeof(IInGameBackPack))]
    private sealed class Pack : Component, IInGameBackPack
    {
        public event Action<BackPackModel?>? OnValueChanged;
        public event Action? OpenEvent;
        public event Action? CloseEvent;

        public BackPackModel? Value => null;

        public bool IsOpened { get; private set; }

        protected override void OnCreate() => this.RequireServiceResolver();

        public IBackPackItemModel? GetModelByName(string name) => null;

        public IEnumerator Show()
        {
            yield break;
        }

        public void Open()
        {
            IsOpened = true;
            OpenEvent?.Invoke();
        }

        /// <summary>
        /// The flag changes before the events go out, so a listener that reads IsOpened sees the
        /// new state.
        /// </summary>
        public void Close()
        {
            IsOpened = false;
            CloseEvent?.Invoke();
            OnValueChanged?.Invoke(null);
        }
    }

    [Fact]
    public void An_items_stars_hide_while_the_backpack_is_shut_and_come_back_with_its_level()
    {
        var level = Enter(restorer: false);
        var battle = new SceneObject("Battle", level.Root.Transform);
        var pack = battle.AddComponent<Pack>();
        var item = new SceneObject("item", battle.Transform);
        var row = new SceneObject("stars", item.Transform);
        var stars = new SceneObject?[3];
        for (var i = 0; i < stars.Length; i++)
            stars[i] = new SceneObject("star" + i, row.Transform);
        var view = row.Add<StarsViewByLevel>(("elements", stars));
        RunUntil(() => level.State == InGameState.Resumed);
        view.SetLevel(1);

        pack.Close();
        // The level was set before the pack shut, so closing must hide even the star that the
        // level chose.
        Assert.DoesNotContain(stars, star => star!.ActiveSelf);
        pack.Open();
        // Levels count from zero here: level 1 lights the second star alone, not the first one or
        // two.
        Assert.Equal([false, true, false], stars.Select(star => star!.ActiveSelf));
    }
}
