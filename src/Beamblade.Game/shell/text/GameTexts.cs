using Beamblade.Engine.Scenes;

namespace Beamblade.Game.Shell.Text;

/// <summary>
/// The game's own screen texts by language, looked up by their English text. The three labels that
/// <see cref="LanguageSet"/> switches keep that table's values, so both tables always agree.
/// </summary>
public static class GameTexts
{
    /// <summary>The languages with texts, in the settings screen's order; "Chinese" reads as simplified.</summary>
    public static IReadOnlyList<string> Languages { get; } =
        ["English", "ChineseSimplified", "ChineseTraditional", "Japanese", "Korean", "Russian", "Turkish", "French"];

    /// <summary>The translated languages, in the column order of <see cref="Rows"/>.</summary>
    private static readonly string[] Columns = ["ChineseSimplified", "ChineseTraditional", "Japanese", "Korean", "Russian", "Turkish", "French"];

    // English, then the columns above. French punctuation takes a no-break space before ? and !.
    private static readonly string[][] Rows =
    [
        // Home cards, title block and hint.
        ["Handheld blade", "手持光刃", "手持光刃", "手持ちブレード", "핸드헬드 블레이드", "Клинок в руке", "El kılıcı", "Lame en main"],
        ["Swing it. Stop dead to clash.", "尽情挥舞，急停即交锋。", "盡情揮舞，急停即交鋒。", "振って、ぴたりと止めて打ち合う。", "휘두르고, 딱 멈춰 부딪치세요.", "Взмах — и резкий стоп для удара.", "Savur, çarpışmak için aniden dur.", "Balancez, stoppez net pour l’impact."],
        ["First-person blade", "第一人称光刃", "第一人稱光刃", "一人称ブレード", "1인칭 블레이드", "Клинок от первого лица", "Birinci şahıs kılıç", "Lame en vue subjective"],
        ["Slice crates, throw and catch.", "劈开箱子，投掷再接住。", "劈開箱子，投擲再接住。", "木箱を斬り、投げて受け止める。", "상자를 베고, 던지고 받으세요.", "Рубите ящики, бросайте и ловите.", "Sandıkları kes, fırlat ve yakala.", "Tranchez des caisses, lancez, rattrapez."],
        ["Challenge", "挑战", "挑戰", "チャレンジ", "챌린지", "Испытание", "Meydan okuma", "Défi"],
        ["Hold the hangar, wave by wave.", "守住机库，一波接一波。", "守住機庫，一波接一波。", "押し寄せる敵から格納庫を守れ。", "웨이브를 막아 격납고를 지키세요.", "Удержите ангар, волна за волной.", "Hangarı dalga dalga savun.", "Tenez le hangar, vague après vague."],
        ["Blade clock", "光刃时钟", "光刃時鐘", "ブレード時計", "블레이드 시계", "Часы-клинки", "Kılıç saati", "Horloge à lames"],
        ["Beams for hands, chimes on the hour.", "光刃作指针，整点报时。", "光刃作指針，整點報時。", "針はビーム、正時にチャイム。", "빔으로 된 바늘, 정각의 차임.", "Лучи вместо стрелок, бой каждый час.", "Işından akrep, saat başı çan.", "Des rayons pour aiguilles, un carillon à l’heure."],
        ["CHOOSE YOUR BLADE", "选择你的光刃", "選擇你的光刃", "ブレードを選べ", "블레이드를 선택하세요", "ВЫБЕРИТЕ КЛИНОК", "KILICINI SEÇ", "CHOISISSEZ VOTRE LAME"],
        ["F1 shows the controls", "按 F1 查看操作说明", "按 F1 查看操作說明", "F1 で操作説明", "F1 키로 조작법 보기", "F1 — управление", "F1 kontrolleri gösterir", "F1 affiche les commandes"],
        ["More games", .. Spec(0), "Autres jeux"],
        ["Other games", .. Spec(0), "Autres jeux"],
        ["Rate & review", .. Spec(1), "Noter / avis"],
        ["Home", .. Spec(2), "Accueil"],

        // Handheld menu.
        ["Hilts", "剑柄", "劍柄", "柄", "손잡이", "Рукояти", "Kabzalar", "Poignées"],
        ["Beam colour", "光刃颜色", "光刃顏色", "ビームの色", "빔 색상", "Цвет луча", "Işın rengi", "Couleur du faisceau"],
        ["Colours", "颜色", "顏色", "色", "색상", "Цвета", "Renkler", "Couleurs"],

        // Quit dialog.
        ["Quit Beamblade?", "退出 Beamblade？", "退出 Beamblade？", "Beamblade を終了しますか？", "Beamblade를 종료할까요?", "Выйти из Beamblade?", "Beamblade'den çıkılsın mı?", "Quitter Beamblade\u00A0?"],
        ["Quit", "退出", "退出", "終了", "종료", "Выйти", "Çık", "Quitter"],
        ["Cancel", "取消", "取消", "キャンセル", "취소", "Отмена", "İptal", "Annuler"],

        // Settings screen.
        ["Settings", "设置", "設定", "設定", "설정", "Настройки", "Ayarlar", "Paramètres"],
        ["Done", "完成", "完成", "完了", "완료", "Готово", "Tamam", "Terminé"],
        ["A new language shows from the next screen on.", "新语言将从下一个画面起生效。", "新語言將從下一個畫面起生效。", "新しい言語は次の画面から反映されます。", "새 언어는 다음 화면부터 적용됩니다.", "Новый язык появится со следующего экрана.", "Yeni dil bir sonraki ekrandan itibaren görünür.", "La nouvelle langue s’affiche dès l’écran suivant."],
        ["Master volume", "主音量", "主音量", "マスター音量", "마스터 볼륨", "Общая громкость", "Ana ses", "Volume général"],
        ["Music volume", "音乐音量", "音樂音量", "音楽の音量", "음악 볼륨", "Музыка", "Müzik sesi", "Volume musique"],
        ["Effects volume", "音效音量", "音效音量", "効果音の音量", "효과음 볼륨", "Эффекты", "Efekt sesi", "Volume effets"],
        ["Look sensitivity", "视角灵敏度", "視角靈敏度", "視点感度", "시점 감도", "Чувств. обзора", "Bakış hassasiyeti", "Sensibilité vue"],
        ["Swing sensitivity", "挥动灵敏度", "揮動靈敏度", "スイング感度", "스윙 감도", "Чувств. взмаха", "Savurma hassasiyeti", "Sensibilité coup"],
        ["Invert vertical look", "反转垂直视角", "反轉垂直視角", "上下の視点を反転", "상하 시점 반전", "Инверсия по вертикали", "Dikey bakışı ters çevir", "Inverser l’axe vertical"],
        ["Reduce flashing", "减少闪烁", "減少閃爍", "点滅を抑える", "깜박임 줄이기", "Меньше вспышек", "Yanıp sönmeyi azalt", "Réduire les flashs"],
        ["Camera access", "摄像头权限", "攝影機權限", "カメラへのアクセス", "카메라 접근", "Доступ к камере", "Kamera erişimi", "Accès à la caméra"],
        ["Language", "语言", "語言", "言語", "언어", "Язык", "Dil", "Langue"],
        ["Full screen", "全屏", "全螢幕", "フルスクリーン", "전체 화면", "Полный экран", "Tam ekran", "Plein écran"],
        ["On", "开", "開", "オン", "켜짐", "Вкл.", "Açık", "Activé"],
        ["Off", "关", "關", "オフ", "꺼짐", "Выкл.", "Kapalı", "Désactivé"],
        ["Allowed", "允许", "允許", "許可", "허용", "Разрешён", "İzin verildi", "Autorisé"],
        ["Denied", "拒绝", "拒絕", "拒否", "거부", "Запрещён", "Reddedildi", "Refusé"],
        ["Ask first", "先询问", "先詢問", "事前に確認", "먼저 묻기", "Спрашивать", "Önce sor", "Demander"],
        ["System", "跟随系统", "跟隨系統", "システム", "시스템", "Системный", "Sistem", "Système"],

        // Toasts; a file name or an address follows the first and the last.
        ["Screenshot saved: ", "截图已保存：", "螢幕截圖已儲存：", "スクリーンショットを保存しました：", "스크린샷 저장됨: ", "Снимок сохранён: ", "Ekran görüntüsü kaydedildi: ", "Capture enregistrée\u00A0: "],
        ["The screenshot could not be saved", "截图无法保存", "螢幕截圖無法儲存", "スクリーンショットを保存できませんでした", "스크린샷을 저장할 수 없습니다", "Не удалось сохранить снимок", "Ekran görüntüsü kaydedilemedi", "La capture n’a pas pu être enregistrée"],
        ["Could not open ", "无法打开 ", "無法開啟 ", "開けませんでした：", "열 수 없음: ", "Не удалось открыть ", "Açılamadı: ", "Impossible d’ouvrir "],

        // Placeholders and the loading overlay.
        ["Coming soon", "即将推出", "即將推出", "近日公開", "곧 출시", "Скоро", "Yakında", "Bientôt"],
        ["Coming soon: swing, throw and catch a blade with the mouse, right in this window.", "即将推出：直接在此窗口中用鼠标挥舞、投掷并接住光刃。", "即將推出：直接在此視窗中用滑鼠揮舞、投擲並接住光刃。", "近日公開：このウィンドウで、マウスでブレードを振り、投げ、受け止めよう。", "곧 출시: 이 창에서 바로 마우스로 블레이드를 휘두르고, 던지고, 받으세요.", "Скоро: взмахивайте, бросайте и ловите клинок мышью прямо в этом окне.", "Yakında: bu pencerede fareyle kılıcı savur, fırlat ve yakala.", "Bientôt\u00A0: balancez, lancez et rattrapez une lame à la souris, ici même."],
        ["Coming soon: hold the hangar with the mouse and the keys, right in this window.", "即将推出：直接在此窗口中用鼠标和键盘守住机库。", "即將推出：直接在此視窗中用滑鼠和鍵盤守住機庫。", "近日公開：このウィンドウで、マウスとキーで格納庫を守り抜こう。", "곧 출시: 이 창에서 바로 마우스와 키보드로 격납고를 지키세요.", "Скоро: удерживайте ангар мышью и клавишами прямо в этом окне.", "Yakında: bu pencerede fare ve tuşlarla hangarı savun.", "Bientôt\u00A0: tenez le hangar à la souris et au clavier, ici même."],
        ["Loading…", "加载中…", "載入中…", "読み込み中…", "불러오는 중…", "Загрузка…", "Yükleniyor…", "Chargement…"],

        // Controls overlay: its title and hint, the inputs and actions of home and the shared rows.
        ["Controls", "操作说明", "操作說明", "操作方法", "조작법", "Управление", "Kontroller", "Commandes"],
        ["F1 or Esc closes this panel", "按 F1 或 Esc 关闭此面板", "按 F1 或 Esc 關閉此面板", "F1 または Esc でこのパネルを閉じる", "F1 또는 Esc로 이 패널 닫기", "F1 или Esc закрывает эту панель", "F1 veya Esc bu paneli kapatır", "F1 ou Échap ferme ce panneau"],
        ["Left click", "鼠标左键", "滑鼠左鍵", "左クリック", "왼쪽 클릭", "Левый клик", "Sol tık", "Clic gauche"],
        ["F1 or ?", "F1 或 ?", "F1 或 ?", "F1 または ?", "F1 또는 ?", "F1 или ?", "F1 veya ?", "F1 ou ?"],
        ["Gear button", "齿轮按钮", "齒輪按鈕", "歯車ボタン", "톱니바퀴 버튼", "Шестерёнка", "Dişli düğmesi", "Bouton engrenage"],
        ["Esc or pad B", "Esc 或手柄 B", "Esc 或手把 B", "Esc またはパッドの B", "Esc 또는 패드 B", "Esc или B на геймпаде", "Esc veya kol B", "Échap ou B (manette)"],
        ["Open a mode, press a button", "打开模式，按下按钮", "打開模式，按下按鈕", "モードを開く、ボタンを押す", "모드 열기, 버튼 누르기", "Открыть режим, нажать кнопку", "Mod aç, düğmeye bas", "Ouvrir un mode, appuyer sur un bouton"],
        ["Show or hide these controls", "显示或隐藏操作说明", "顯示或隱藏操作說明", "この操作説明を表示/非表示", "이 조작법 표시/숨기기", "Показать или скрыть подсказки", "Bu kontrolleri göster veya gizle", "Afficher ou masquer ces commandes"],
        ["Settings: sound, feel, camera, language", "设置：声音、手感、摄像头、语言", "設定：聲音、手感、攝影機、語言", "設定：サウンド、操作感、カメラ、言語", "설정: 소리, 조작감, 카메라, 언어", "Настройки: звук, отклик, камера, язык", "Ayarlar: ses, his, kamera, dil", "Paramètres\u00A0: son, sensations, caméra, langue"],
        ["Close the top panel, or ask to quit", "关闭最上层面板，或询问是否退出", "關閉最上層面板，或詢問是否退出", "一番上のパネルを閉じる、または終了を確認", "맨 위 패널 닫기 또는 종료 확인", "Закрыть верхнюю панель или предложить выход", "Üstteki paneli kapat ya da çıkışı sor", "Fermer le panneau du dessus, ou proposer de quitter"],
        ["Close the top panel, or go home", "关闭最上层面板，或返回主页", "關閉最上層面板，或返回主頁", "一番上のパネルを閉じる、またはホームへ", "맨 위 패널 닫기 또는 홈으로", "Закрыть верхнюю панель или вернуться на главную", "Üstteki paneli kapat ya da ana sayfaya dön", "Fermer le panneau du dessus, ou revenir à l’accueil"],
        ["Save a screenshot", "保存截图", "儲存螢幕截圖", "スクリーンショットを保存", "스크린샷 저장", "Сохранить снимок экрана", "Ekran görüntüsü kaydet", "Enregistrer une capture d’écran"],
        ["Full screen on or off", "切换全屏", "切換全螢幕", "フルスクリーンのオン/オフ", "전체 화면 켜기/끄기", "Полный экран: вкл./выкл.", "Tam ekranı aç veya kapat", "Activer ou quitter le plein écran"],
        ["Press a button", "按下按钮", "按下按鈕", "ボタンを押す", "버튼 누르기", "Нажать кнопку", "Düğmeye bas", "Appuyer sur un bouton"],
    ];

    private static readonly Dictionary<string, Dictionary<string, string>> ByLanguage = Index();

    /// <summary>Every English text the table translates, in table order.</summary>
    public static IEnumerable<string> Keys => Rows.Select(r => r[0]);

    /// <summary>The language whose texts <paramref name="languageName"/> reads: itself, simplified for "Chinese", English otherwise.</summary>
    public static string Resolve(string languageName) => languageName switch
    {
        "Chinese" => "ChineseSimplified",
        _ when ByLanguage.ContainsKey(languageName) => languageName,
        _ => "English",
    };

    /// <summary>
    /// <paramref name="english"/> in the language named <paramref name="languageName"/>; the English text
    /// itself for English, for a language without texts, or for a text the table lacks.
    /// </summary>
    public static string Get(string languageName, string english) =>
        ByLanguage.TryGetValue(Resolve(languageName), out var table) && table.TryGetValue(english, out var text) ? text : english;

    /// <summary><paramref name="english"/> in the system language of the runtime <paramref name="node"/> lives in, as its scene is built.</summary>
    public static string Get(Node node, string english) => Get(node.Runtime.Platform.System.LanguageName, english);

    /// <summary>A language's own name, as the language choice shows it; the name itself when unknown.</summary>
    public static string NativeName(string languageName) => Resolve(languageName) switch
    {
        "English" when languageName == "English" => "English",
        "ChineseSimplified" => "简体中文",
        "ChineseTraditional" => "繁體中文",
        "Japanese" => "日本語",
        "Korean" => "한국어",
        "Russian" => "Русский",
        "Turkish" => "Türkçe",
        "French" => "Français",
        _ => languageName,
    };

    private static string[] Spec(int index) =>
        [.. Columns.Take(Columns.Length - 1).Select(c => LanguageSet.TableFor(c)![index])];

    private static Dictionary<string, Dictionary<string, string>> Index()
    {
        var all = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        for (var c = 0; c < Columns.Length; c++)
        {
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var row in Rows) table[row[0]] = row[c + 1];
            all[Columns[c]] = table;
        }

        return all;
    }
}
